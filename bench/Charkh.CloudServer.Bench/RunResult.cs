namespace Charkh.CloudServer.Bench;

/// <summary>What one run did: its requests and their times, and per player the last copy that was
/// acknowledged and the last one that was sent. <see cref="MovedTickets"/> counts the copies that
/// another process accepted with a ticket issued by the one that could not be reached.</summary>
internal sealed record RunResult(
    int Requests,
    TimeSpan Elapsed,
    Latency Latency,
    int Errors,
    int Failovers,
    int MovedTickets,
    int PlayersAcknowledged,
    int PlayersRun,
    int[] Acknowledged,
    int[] Attempted)
{
    public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;

    /// <summary>
    /// Counts the acknowledged values that the database does not hold. A player's writes go one after
    /// another, so after its copy <c>k</c> was acknowledged each key must hold the value of copy
    /// <c>k</c> or of a later copy that was sent (one may have committed and lost only its answer).
    /// </summary>
    public (int Checked, int Lost, int Accounts) Verify(IReadOnlyDictionary<string, Dictionary<string, string>> stored)
    {
        var checkedValues = 0;
        var lost = 0;
        for (var player = 0; player < Acknowledged.Length; player++)
        {
            var acknowledged = Acknowledged[player];
            if (acknowledged == 0)
                continue;
            stored.TryGetValue(LoadRun.CustomId(player), out var values);
            for (var key = 0; key < LoadRun.Keys.Length; key++)
            {
                checkedValues++;
                var value = values?.GetValueOrDefault(LoadRun.Keys[key]);
                var found = false;
                for (var copy = acknowledged; copy <= Attempted[player] && !found; copy++)
                    found = value == LoadRun.Value(player, copy, key);
                if (!found)
                    lost++;
            }
        }

        return (checkedValues, lost, stored.Count);
    }
}

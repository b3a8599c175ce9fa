/*
 * Turns the command line into a list of setups and runs them one after another, each with a
 * storage opened for it and its own server processes. The order within a setup matters: servers
 * start, the floor is measured, the players run, the servers are killed, and only then is the
 * database compared with what the players saw acknowledged. Each result row is printed at once and
 * kept for the closing table. The exit code is 2 for bad arguments, 1 when a setup failed its
 * checks and 0 otherwise.
 */
using System.Globalization;
using System.Text;

namespace Charkh.CloudServer.Bench;

/// <summary>
/// Load benchmark of the cloud server: for each storage provider and each number of server processes,
/// the floor (requests refused before any database work), then the players' logins and copies, then a
/// direct read of the database that looks for every acknowledged value. Loopback only; each run is
/// bounded by its player count and its time limit.
/// </summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }

        var setups = new List<(string Provider, int Processes, bool Kill)>();
        foreach (var provider in options.Providers)
        {
            foreach (var processes in options.ProcessCounts)
                setups.Add((provider, processes, false));
            // The kill setup takes two processes whatever ProcessCounts says, so that one
            // survives. With one provider, counts 1 and 2 and KillOne set, the list holds three
            // setups.
            if (options.KillOne)
                setups.Add((provider, 2, true));
        }

        Console.WriteLine($"{options.Players} players, {options.Concurrency} at once, login + {options.Copies} copies of {LoadRun.Keys.Length} values each; "
            + $"{Environment.ProcessorCount} cores");
        var table = new StringBuilder();
        table.AppendLine("| storage | processes | requests | req/s | p50 ms | p99 ms | errors | failovers | values checked | lost | floor req/s | floor p50 / p99 ms |");
        table.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        var failed = false;
        foreach (var (provider, processes, kill) in setups)
        {
            // Declared outside the try, so the storage is disposed after the finally block has
            // ended the servers that use it.
            await using var storage = provider == "sqlite" ? BenchStorage.Sqlite() : await BenchStorage.PostgresAsync(options.Postgres!);
            var servers = new List<ServerProcess>();
            try
            {
                // The first process creates the schema; the others find it.
                servers.Add(await ServerProcess.StartAsync(storage.ServerArgs, CancellationToken.None));
                for (var i = 1; i < processes; i++)
                    servers.Add(await ServerProcess.StartAsync(storage.ServerArgs, CancellationToken.None));

                var run = new LoadRun(options, servers, kill);
                // One login plus the copies of each player: 100 players with 3 copies give 100 *
                // (1 + 3) = 400, so the floor is measured over as many requests as a full run
                // needs.
                var floor = await run.MeasureFloorAsync(options.Players * (1 + options.Copies));
                var result = await run.RunAsync();
                // No server may still be writing while the database is read, or the comparison
                // would race with late commits.
                foreach (var server in servers)
                    server.Kill();
                var (checkedValues, lost, accounts) = result.Verify(await storage.ReadAllAsync());

                var label = kill ? $"{processes}, one killed" : processes.ToString(CultureInfo.InvariantCulture);
                var line = string.Create(CultureInfo.InvariantCulture,
                    $"| {storage.Name} | {label} | {result.Requests} | {result.RequestsPerSecond:F0} | {result.Latency.P50:F1} | {result.Latency.P99:F1} "
                    + $"| {result.Errors} | {result.Failovers} | {checkedValues} | {lost} "
                    + $"| {floor.Requests / floor.Elapsed.TotalSeconds:F0} | {floor.Latency.P50:F1} / {floor.Latency.P99:F1} |");
                table.AppendLine(line);
                Console.WriteLine(line);
                if (kill)
                    Console.WriteLine($"  {result.MovedTickets} copies were accepted by the surviving process with a ticket of the killed one");
                if (result.PlayersRun < options.Players)
                    Console.WriteLine($"  time limit reached: {result.PlayersRun} of {options.Players} players ran");
                if (accounts != result.PlayersRun)
                    Console.WriteLine($"  {accounts} accounts for {result.PlayersRun} players");
                // The |= keeps an earlier setup's failure. Reaching the time limit is not a
                // failure in itself, since accounts are compared with the players that ran.
                failed |= result.Errors > 0 || lost > 0 || accounts != result.PlayersRun;
            }
            finally
            {
                // Also reached when a later process fails to start, so those already in the list
                // are ended too.
                foreach (var server in servers)
                    await server.DisposeAsync();
            }
        }

        Console.WriteLine();
        Console.Write(table);
        Console.WriteLine(failed ? "FAILED: errors, lost values or extra accounts above" : "No errors, no lost acknowledged values.");
        return failed ? 1 : 0;
    }
}

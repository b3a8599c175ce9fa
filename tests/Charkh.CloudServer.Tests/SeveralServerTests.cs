/*
 * Checks that two servers sharing one storage behave as one service for tickets, accounts,
 * versions and limits. Each test calls NewStorage once and passes the same settings to both
 * StartServerAsync calls, which is what puts the servers on one database. Requests are then split
 * between the two clients by even and odd index and awaited together, so that they overlap. The
 * checks hold for any order in which the writes land, since the order is read from the replies or
 * only totals are compared.
 */
using System.Globalization;
using System.Net;
using Charkh.CloudServer.Tests.Providers;

namespace Charkh.CloudServer.Tests;

/// <summary>Two servers on one database at once, as several processes behind a reverse proxy run.</summary>
public abstract class SeveralServerTests(StorageProvider storage) : ServerTests(storage)
{
    [SkippableFact]
    public async Task A_ticket_issued_by_one_server_is_accepted_by_the_other_also_after_the_first_stops()
    {
        var settings = Storage.NewStorage();
        var first = await StartServerAsync(settings);
        await using var second = await StartServerAsync(settings);
        using var one = new CloudApi(first.BaseAddress);
        using var two = new CloudApi(second.BaseAddress);

        var session = await one.LoginAsync("device-1");
        var written = await two.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "50" });
        Assert.Equal("50", (await one.ReadAsync(session.Ticket)).Values["Coins"]);
        // With the issuing server gone, the next write can succeed only if the ticket is known
        // from the shared database and not from the first server's memory.
        await first.DisposeAsync();
        var after = await two.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "60" });

        Assert.Equal(HttpStatusCode.OK, written.Status);
        Assert.Equal(HttpStatusCode.OK, after.Status);
        var (version, values) = await two.ReadAsync(session.Ticket);
        // One write before the stop and one after it, so the version is 2; the refusal or loss of
        // either would show here.
        Assert.Equal(2, version);
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "60" }, values);
    }

    [SkippableFact]
    public async Task Simultaneous_first_logins_of_one_device_on_both_servers_make_one_account()
    {
        var settings = Storage.NewStorage();
        await using var first = await StartServerAsync(settings);
        await using var second = await StartServerAsync(settings);
        using var one = new CloudApi(first.BaseAddress);
        using var two = new CloudApi(second.BaseAddress);

        // Twelve logins go to each server, and none is awaited before all have been started.
        var sessions = await Task.WhenAll(Enumerable.Range(0, 24)
            .Select(i => (i % 2 == 0 ? one : two).LoginAsync("device-1")));

        // One shared id and a single NewlyCreated reply mean that the 23 other logins found the
        // account instead of failing on it or making another. Each login still gets a ticket of
        // its own.
        Assert.Single(sessions.Select(session => session.PlayFabId).Distinct());
        Assert.Single(sessions, session => session.NewlyCreated);
        Assert.Equal(24, sessions.Select(session => session.Ticket).Distinct().Count());
    }

    /// <summary>
    /// Every write is acknowledged with its DataVersion; the versions order the writes. For each key the
    /// stored value must be the one of the acknowledged write with the highest version that held the key.
    /// </summary>
    [SkippableFact]
    public async Task Simultaneous_writes_of_one_player_keep_the_value_of_the_last_acknowledged_write_per_key()
    {
        var settings = Storage.NewStorage();
        await using var first = await StartServerAsync(settings);
        await using var second = await StartServerAsync(settings);
        using var one = new CloudApi(first.BaseAddress);
        using var two = new CloudApi(second.BaseAddress);
        var session = await one.LoginAsync("device-1");
        const int writes = 40;

        // Write 0 holds Coins, Even and Hearts; write 1 holds Coins, Odd and Money. All 40 compete
        // for Coins, while the other keys are shared by only some of them, so a merge that
        // replaced the whole map would be noticed.
        var writesSent = Enumerable.Range(0, writes).Select(i => new Dictionary<string, string>
        {
            ["Coins"] = Text(i),
            [i % 2 == 0 ? "Even" : "Odd"] = Text(i),
            // Keys in a different order from one write to the next, as separate clients may send them.
            [i % 3 == 0 ? "Hearts" : "Money"] = Text(i),
        }).ToArray();
        var replies = await Task.WhenAll(writesSent.Select((data, i) => (i % 2 == 0 ? one : two).UpdateAsync(session.Ticket, data)));

        Assert.All(replies, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
        var versions = replies.Select(reply => reply.Body.GetProperty("data").GetProperty("DataVersion").GetInt64()).ToArray();
        // The sorted versions must be exactly 1 to 40. Two writes given the same version, or a
        // number skipped, would break the equality.
        Assert.Equal(Enumerable.Range(1, writes).Select(v => (long)v), versions.Order());
        var expected = new Dictionary<string, string>();
        // Replays the writes in version order, so the last assignment to a key wins. If write 7
        // got version 40, Coins, Odd and Money would all be expected to hold "7".
        foreach (var i in Enumerable.Range(0, writes).OrderBy(i => versions[i]))
        {
            foreach (var (key, value) in writesSent[i])
                expected[key] = value;
        }

        var stored = first.ReadUserData("device-1")!;
        Assert.Equal(writes, stored.DataVersion);
        Assert.Equal(expected, stored.Values);
    }

    [SkippableFact]
    public async Task Simultaneous_writes_cannot_together_pass_the_key_limit()
    {
        // Every write below carries one new key, well under the limit of 2 per request, so only
        // the limit of 10 per player can refuse it.
        var settings = Storage.NewStorage(new CloudServerOptions { MaxKeysPerRequest = 2, MaxKeysPerPlayer = 10 });
        await using var first = await StartServerAsync(settings);
        await using var second = await StartServerAsync(settings);
        using var one = new CloudApi(first.BaseAddress);
        using var two = new CloudApi(second.BaseAddress);
        var session = await one.LoginAsync("device-1");

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => (i % 2 == 0 ? one : two)
            .UpdateAsync(session.Ticket, new Dictionary<string, string> { ["key" + Text(i)] = "1" })));

        // Exactly half of the 20 keys fit. An eleventh success would mean that two writes had both
        // counted the keys before either was stored.
        Assert.Equal(10, replies.Count(reply => reply.Status == HttpStatusCode.OK));
        Assert.All(replies.Where(reply => reply.Status != HttpStatusCode.OK), reply => Assert.Equal("DataLimitExceeded", reply.Error));
        var stored = first.ReadUserData("device-1")!;
        Assert.Equal(10, stored.Values.Count);
        // The version equals the number of accepted writes, so a refused write must not raise it.
        Assert.Equal(10, stored.DataVersion);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

public sealed class SeveralServerTestsOnSqlite() : SeveralServerTests(new SqliteStorage());

[Collection(PostgresCollection.Name)]
public sealed class SeveralServerTestsOnPostgres(PostgresDatabase server) : SeveralServerTests(new PostgresStorage(server));

/*
 * Checks writing and reading a player's data through the API: merging, versions, separation of
 * players, tickets, and limits on keys and values. Most tests log in, send an update with the
 * session's ticket and look at the reply. Those that expect a refusal mostly also read the record
 * straight from the server, because a correct error alone would not show that nothing was stored.
 * Ticket lifetimes are tested with a fake clock handed to the server, so no test waits for real
 * time.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Charkh.CloudServer.Tests.Providers;

namespace Charkh.CloudServer.Tests;

public abstract class UserDataTests(StorageProvider storage) : ServerTests(storage)
{
    public enum TicketCase
    {
        Missing,
        Blank,
        Wrong,
        Expired,
    }

    [SkippableFact]
    public async Task Written_values_read_back_and_later_writes_merge_and_raise_the_version()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");

        var first = await api.UpdateAsync(session.Ticket, new Dictionary<string, string>
        {
            ["PlayerName"] = "DefaultName",
            ["Coins"] = "50",
            ["LastDayForAd"] = "23/12",
        });
        // Overwrites one key and adds another. The Persian key and the emoji, which takes a
        // surrogate pair in UTF-16, check that text outside ASCII comes back unchanged.
        var second = await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "75", ["نام"] = "چرخ 🏍" });

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(1, first.Body.GetProperty("data").GetProperty("DataVersion").GetInt64());
        Assert.Equal(2, second.Body.GetProperty("data").GetProperty("DataVersion").GetInt64());
        var (version, values) = await api.ReadAsync(session.Ticket);
        Assert.Equal(2, version);
        // PlayerName and LastDayForAd were absent from the second write and must survive it, so an
        // update merges and does not replace.
        Assert.Equal(
            new Dictionary<string, string> { ["PlayerName"] = "DefaultName", ["Coins"] = "75", ["LastDayForAd"] = "23/12", ["نام"] = "چرخ 🏍" },
            values);
    }

    [SkippableFact]
    public async Task Players_see_only_their_own_data()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        var one = await api.LoginAsync("device-1");
        var two = await api.LoginAsync("device-2");

        // Both players use the same key with different values, so data stored without regard to
        // its owner would show up as a wrong number.
        await api.UpdateAsync(one.Ticket, new Dictionary<string, string> { ["Coins"] = "1" });
        await api.UpdateAsync(two.Ticket, new Dictionary<string, string> { ["Coins"] = "2" });

        Assert.Equal("1", (await api.ReadAsync(one.Ticket)).Values["Coins"]);
        Assert.Equal("2", (await api.ReadAsync(two.Ticket)).Values["Coins"]);
    }

    [SkippableTheory]
    [InlineData(TicketCase.Missing)]
    [InlineData(TicketCase.Blank)]
    [InlineData(TicketCase.Wrong)]
    [InlineData(TicketCase.Expired)]
    public async Task Update_without_a_valid_ticket_is_unauthorised_and_writes_nothing(TicketCase ticketCase)
    {
        // Time for the server moves only when the test calls Advance, starting from this fixed
        // moment.
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 21, 12, 0, 0, TimeSpan.Zero));
        await using var server = await StartServerAsync(timeProvider: clock);
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");
        // Leaves version 1 and Coins "10" as the state that the refused write must not change.
        await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "10" });

        // Wrong keeps the ticket's length and changes only its end: "AA" is put there, or "BB" if
        // it already ended in "AA", so the result always differs from the real ticket. Expired
        // falls to the last arm and sends the true ticket, which the clock then makes too old.
        string? ticket = ticketCase switch
        {
            TicketCase.Missing => null,
            TicketCase.Blank => "  ",
            TicketCase.Wrong => session.Ticket[..^2] + (session.Ticket.EndsWith("AA", StringComparison.Ordinal) ? "BB" : "AA"),
            _ => session.Ticket,
        };
        // The server runs with default options here, so this relies on the default lifetime being
        // no longer than 24 hours.
        if (ticketCase == TicketCase.Expired)
            clock.Advance(TimeSpan.FromHours(24));

        var reply = await api.UpdateAsync(ticket, new Dictionary<string, string> { ["Coins"] = "999", ["Hearts"] = "5" });

        reply.AssertErrorReport(HttpStatusCode.Unauthorized, "NotAuthenticated");
        Assert.Equal("Unauthorized", reply.Body.GetProperty("status").GetString());
        Assert.Equal(1074, reply.Body.GetProperty("errorCode").GetInt32());
        // An unchanged version and the missing Hearts key show that no part of the write was
        // applied, not even the new key.
        var stored = server.ReadUserData("device-1")!;
        Assert.Equal(1, stored.DataVersion);
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "10" }, stored.Values);
    }

    [SkippableFact]
    public async Task A_ticket_is_accepted_until_its_lifetime_ends()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 21, 12, 0, 0, TimeSpan.Zero));
        await using var server = await StartServerAsync(
            new CloudServerOptions { SessionLifetime = TimeSpan.FromHours(2) }, clock);
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");

        // At 1:59:59 the ticket still works, and one second later, at exactly 2:00:00, it is
        // refused, so the end itself is excluded. The accepted write in between also shows that
        // using a ticket does not extend it.
        clock.Advance(TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        var before = await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "1" });
        clock.Advance(TimeSpan.FromSeconds(1));
        var after = await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["Coins"] = "2" });

        Assert.Equal(HttpStatusCode.OK, before.Status);
        after.AssertErrorReport(HttpStatusCode.Unauthorized, "NotAuthenticated");
    }

    [SkippableFact]
    public async Task Reading_needs_a_valid_ticket_too()
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);

        // The body is valid, so the ticket is the only reason left for a refusal.
        var reply = await api.PostAsync("Client/GetUserData", "{}", "not-a-ticket");

        reply.AssertErrorReport(HttpStatusCode.Unauthorized, "NotAuthenticated");
    }

    [SkippableTheory]
    [InlineData("""{"Data":{}}""")]
    [InlineData("""{"Data":null}""")]
    [InlineData("""{}""")]
    [InlineData("""{"Data":{"":"1"}}""")]
    [InlineData("""{"Data":{"Coins":null}}""")]
    [InlineData("""{"Data":{"Coins":5}}""")]
    [InlineData("""{"Data":{"Coins":{"Value":"5"}}}""")]
    // Text that one of the databases could not keep as sent.
    [InlineData("""{"Data":{"Coins":"5\u0000"}}""")]
    [InlineData("""{"Data":{"Co\u0000ins":"5"}}""")]
    [InlineData("""{"Data":{"Coins":"\ud800"}}""")]
    [InlineData("""{"Data":{"\udc00":"5"}}""")]
    public async Task Data_that_is_not_a_map_of_texts_is_refused(string body)
    {
        await using var server = await StartServerAsync();
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");

        var reply = await api.PostAsync("Client/UpdateUserData", body, session.Ticket);

        reply.AssertErrorReport(HttpStatusCode.BadRequest, "InvalidParams");
        Assert.Empty(server.ReadUserData("device-1")!.Values);
    }

    /// <summary>
    /// Each row breaks one measure and keeps the others at or below their limits: 5 keys where 4
    /// are allowed, a key of 9 characters where 8 are, a value of 11 where 10 are.
    /// </summary>
    [SkippableTheory]
    [InlineData(5, 4, 10)]
    [InlineData(1, 9, 10)]
    [InlineData(1, 4, 11)]
    public async Task Keys_and_values_past_the_limits_are_refused(int keyCount, int keyLength, int valueLength)
    {
        // Five keys also exceed MaxKeysPerPlayer, yet the expected error is InvalidParams and not
        // DataLimitExceeded: the limit per request must be the one that answers.
        var limits = new CloudServerOptions { MaxKeysPerRequest = 4, MaxKeysPerPlayer = 4, MaxKeyLength = 8, MaxValueLength = 10 };
        await using var server = await StartServerAsync(limits);
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");
        // Pads the index on the left, so index 0 with length 4 becomes "kkk0". The digit at the
        // end keeps the keys distinct.
        var data = Enumerable.Range(0, keyCount)
            .ToDictionary(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(keyLength, 'k'), _ => new string('v', valueLength));

        var reply = await api.UpdateAsync(session.Ticket, data);

        reply.AssertErrorReport(HttpStatusCode.BadRequest, "InvalidParams");
        Assert.Empty(server.ReadUserData("device-1")!.Values);
    }

    [SkippableFact]
    public async Task A_player_cannot_hold_more_keys_than_the_limit()
    {
        await using var server = await StartServerAsync(new CloudServerOptions { MaxKeysPerRequest = 2, MaxKeysPerPlayer = 3 });
        using var api = new CloudApi(server.BaseAddress);
        var session = await api.LoginAsync("device-1");
        await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["a"] = "1", ["b"] = "1" });

        // The player holds a and b. Overwriting a adds nothing and c is the third key, which just
        // fits the limit of 3; counting both keys as new would give 4 and wrongly refuse the
        // write.
        var overwrite = await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["a"] = "2", ["c"] = "2" });
        // A single key is within the limit per request, but d would be the player's fourth, so the
        // error is DataLimitExceeded.
        var tooMany = await api.UpdateAsync(session.Ticket, new Dictionary<string, string> { ["d"] = "3" });

        Assert.Equal(HttpStatusCode.OK, overwrite.Status);
        tooMany.AssertErrorReport(HttpStatusCode.BadRequest, "DataLimitExceeded");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "2", ["b"] = "1", ["c"] = "2" }, server.ReadUserData("device-1")!.Values);
    }
}

/// <summary>
/// The storage is created in the constructor call, so each test case, having its own instance, gets
/// its own SqliteStorage.
/// </summary>
public sealed class UserDataTestsOnSqlite() : UserDataTests(new SqliteStorage());

[Collection(PostgresCollection.Name)]
public sealed class UserDataTestsOnPostgres(PostgresDatabase server) : UserDataTests(new PostgresStorage(server));

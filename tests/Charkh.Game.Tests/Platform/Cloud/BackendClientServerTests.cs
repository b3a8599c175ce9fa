/*
 * Runs a BackendClient against a cloud server started by the test on a loopback port, so that
 * logins, writes and error reports are checked from both ends. A test starts its own server,
 * points a client at its BaseAddress, logs in and then writes, because the write names no account
 * and relies on the login before it. What the client reports is compared with what ReadUserData
 * finds on the server. The failing cases tell a refusal by the service (Rejected) from a server
 * that does not answer (Unreachable).
 */
using System.Net.Sockets;
using Charkh.CloudServer;
using Charkh.Game.Platform.Cloud;
using Microsoft.Extensions.Time.Testing;

namespace Charkh.Game.Tests.Platform.Cloud;

/// <summary>The client against the real cloud server on a loopback port.</summary>
public sealed class BackendClientServerTests
{
    /// <summary>
    /// Shared by several tests, which only read it. Numbers are sent as text too, so "50" for Coins
    /// must come back as the same string.
    /// </summary>
    private static readonly Dictionary<string, string> s_savedValues = new()
    {
        ["PlayerName"] = "DefaultName",
        ["PlayerScore"] = "0",
        ["Money"] = "0",
        ["Coins"] = "50",
        ["Hearts"] = "5",
        ["HeartCounter"] = "0",
        ["AdCounter"] = "0",
        ["CurrentState"] = "0",
        ["LastDayForAd"] = "0",
        ["LastTime"] = "0",
    };

    [Fact]
    public async Task Login_creates_the_account_and_the_update_stores_every_value()
    {
        await using var server = await CloudServerHost.StartAsync();
        using var client = new BackendClient(server.BaseAddress, titleId: null);

        var login = await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        var update = await client.UpdateUserDataAsync(s_savedValues);

        Assert.True(login.Succeeded, login.ErrorReport);
        Assert.True(login.NewlyCreated);
        Assert.Equal(BackendFailure.None, login.Failure);
        Assert.True(update.Succeeded, update.ErrorReport);
        // The first write to a new account gives version 1, so creating the account does not count
        // as a write.
        Assert.Equal(1, update.DataVersion);
        var stored = server.ReadUserData("device-1")!;
        Assert.Equal(login.PlayFabId, stored.PlayFabId);
        // The whole set is compared, so a lost or added key fails the test as well as a changed
        // value.
        Assert.Equal(s_savedValues, stored.Values);
    }

    [Fact]
    public async Task Logging_in_again_finds_the_same_account_and_later_writes_replace_values()
    {
        await using var server = await CloudServerHost.StartAsync();
        using var client = new BackendClient(server.BaseAddress, titleId: null);
        var first = await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        await client.UpdateUserDataAsync(s_savedValues);

        // createAccount allows an account to be made but does not force it: with the id already
        // known, the same PlayFabId must come back.
        var second = await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        var update = await client.UpdateUserDataAsync(new Dictionary<string, string> { ["Coins"] = "80" });

        Assert.Equal(first.PlayFabId, second.PlayFabId);
        Assert.False(second.NewlyCreated);
        // The version counts writes, not keys or logins: ten values gave 1, and this single value
        // after a second login gives 2.
        Assert.Equal(2, update.DataVersion);
        Assert.Equal("80", server.ReadUserData("device-1")!.Values["Coins"]);
    }

    [Fact]
    public async Task An_expired_session_is_reported_as_not_authenticated()
    {
        // This clock moves only when told to, so the session can expire without a real wait.
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 21, 12, 0, 0, TimeSpan.Zero));
        await using var server = await CloudServerHost.StartAsync(timeProvider: clock);
        using var client = new BackendClient(server.BaseAddress, titleId: null);
        await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        // The login must come before this jump, since the session has to start at the earlier
        // time. The test shows only that 25 hours is too long, not where the limit lies.
        clock.Advance(TimeSpan.FromHours(25));

        var update = await client.UpdateUserDataAsync(s_savedValues);

        Assert.False(update.Succeeded);
        Assert.Equal(BackendFailure.Rejected, update.Failure);
        Assert.StartsWith("NotAuthenticated: ", update.ErrorReport, StringComparison.Ordinal);
        // The account is still found but holds no values, so the refused write stored nothing.
        Assert.Empty(server.ReadUserData("device-1")!.Values);
    }

    /// <summary>
    /// The rows refuse a login for an unknown id with creation off, a title other than the
    /// server's, and an empty id. Each row has a fresh server, so device-1 is unknown in the first
    /// one. The last report has a second line that names the field at fault.
    /// </summary>
    [Theory]
    [InlineData("CHARKH", "device-1", false, "AccountNotFound: User not found")]
    [InlineData("OTHER", "device-1", true, "InvalidTitleId: ")]
    [InlineData("CHARKH", "", true, "InvalidParams: CustomId is required\nCustomId: The field is required")]
    public async Task A_refused_login_carries_the_service_report(string titleId, string customId, bool createAccount, string reportStart)
    {
        await using var server = await CloudServerHost.StartAsync(new CloudServerOptions { TitleId = "CHARKH" });
        using var client = new BackendClient(server.BaseAddress, titleId);

        var login = await client.LoginWithCustomIdAsync(customId, createAccount);

        Assert.False(login.Succeeded);
        Assert.Equal(BackendFailure.Rejected, login.Failure);
        Assert.StartsWith(reportStart, login.ErrorReport, StringComparison.Ordinal);
        Assert.False(client.IsLoggedIn);
    }

    [Fact]
    public async Task A_refused_write_reports_the_error_with_its_details()
    {
        // The limit of 8 characters is far below the 18 digits of the LastTime value written
        // below.
        await using var server = await CloudServerHost.StartAsync(new CloudServerOptions { MaxValueLength = 8 });
        using var client = new BackendClient(server.BaseAddress, titleId: null);
        await client.LoginWithCustomIdAsync("device-1", createAccount: true);

        var update = await client.UpdateUserDataAsync(new Dictionary<string, string> { ["LastTime"] = "638000000000000000" });

        Assert.Equal(BackendFailure.Rejected, update.Failure);
        // The report is the error name and message on the first line, then the field and its
        // detail on the next.
        Assert.Equal("InvalidParams: The value of LastTime is too long\nData: Values have at most 8 characters", update.ErrorReport);
    }

    [Fact]
    public async Task A_stopped_server_gives_a_cannot_reach_report()
    {
        // There is no await using here, because the server has to be stopped in the middle of the
        // test.
        var server = await CloudServerHost.StartAsync();
        using var client = new BackendClient(server.BaseAddress, titleId: null);
        var login = await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        // The address is taken while the server is still running, for use in the expected report
        // after it has been disposed.
        var endpoint = $"http://127.0.0.1:{server.BaseAddress.Port}";
        await server.DisposeAsync();

        var again = await client.LoginWithCustomIdAsync("device-1", createAccount: true);
        var update = await client.UpdateUserDataAsync(s_savedValues);

        Assert.True(login.Succeeded);
        foreach (var (failure, report) in new[] { (again.Failure, again.ErrorReport), (update.Failure, update.ErrorReport) })
        {
            Assert.Equal(BackendFailure.Unreachable, failure);
            // The expected text is built from the platform's own message for a refused connection,
            // since its wording differs between operating systems.
            Assert.Equal($"Cannot reach the cloud endpoint {endpoint}: {new SocketException((int)SocketError.ConnectionRefused).Message}", report);
        }
    }
}

/*
 * Runs the game as a separate process through GameRun and checks both its trace and what the
 * server stored. The first two runs share one data folder, so they log in as the same device and
 * write to the same record. The server is then disposed and a third run is pointed at the address
 * it had, so the steps have to stay in this order.
 */
using Charkh.CloudServer;
using Charkh.Engine.Services;
using Charkh.Game.Core;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>The game against a cloud-save server on a loopback port, started twice, then with the
/// server gone.</summary>
public sealed class CloudSaveEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Two_starts_copy_the_ten_values_and_a_stopped_server_is_logged_while_the_game_goes_on()
    {
        var data = _folder.File("data");
        var server = await CloudServerHost.StartAsync(new CloudServerOptions { Database = _folder.File("cloud.db") });
        var endpoint = server.BaseAddress.ToString();
        try
        {
            var first = GameRun.Play(_folder, data, "", until: 2, "--Cloud:Endpoint", endpoint);
            var second = GameRun.Play(_folder, data, "", until: 2, "--Cloud:Endpoint", endpoint);

            foreach (var run in new[] { first, second })
            {
                Assert.True(run.ExitCode == 0, run.Describe());
                Assert.Contains(run.Logs, l => l is { Level: "info", Text: "Login successful{!" });
                Assert.Contains(run.Logs, l => l is { Level: "info", Text: "Data successfully sent to the server!" });
            }

            // Derived from the same data folder the runs used, which is how the test finds the
            // record they wrote.
            var device = new StableDeviceIdentity(data).DeviceUniqueIdentifier;
            var stored = server.ReadUserData(device);
            Assert.NotNull(stored);

            // The shop starts the day's ad count on 1 January, the run's day.
            // Each run writes three times: after its login, at quit, and as the component is destroyed.
            Assert.Equal(6, stored.DataVersion);
            // Two seconds past noon matches the runs' "until" of 2, so changing that length
            // changes the expected time too.
            var lastTime = PackedDate.FromLocal(new DateTimeOffset(2026, 1, 1, 12, 0, 2, TimeSpan.FromHours(3.5))).ToText();
            Assert.Equal(
                new Dictionary<string, string>
                {
                    ["PlayerName"] = "DefaultName", ["PlayerScore"] = "0", ["Money"] = "0", ["Coins"] = "50", ["Hearts"] = "5",
                    ["HeartCounter"] = "0", ["AdCounter"] = "0", ["CurrentState"] = "0", ["LastDayForAd"] = "1 1", ["LastTime"] = lastTime,
                },
                stored.Values);
        }
        finally
        {
            // Runs even when an assertion above fails, and the offline run below depends on the
            // endpoint no longer answering.
            await server.DisposeAsync();
        }

        var offline = GameRun.Play(_folder, data, """{"at":1,"do":"get","component":"PlayerCurrencies","member":"Coins"}""" + "\n", until: 2, "--Cloud:Endpoint", endpoint);
        Assert.True(offline.ExitCode == 0, offline.Describe());
        // Exactly one failed login is expected; a silent failure or a second attempt would both
        // break this.
        var error = Assert.Single(offline.Logs, l => l.Text.StartsWith("Login failed: ", StringComparison.Ordinal));
        Assert.Equal("error", error.Level);
        Assert.Contains(new Uri(endpoint).Authority, error.Text, StringComparison.Ordinal);
        Assert.Equal(50, offline.Get("Coins").GetInt32());
        // The closing preferences event shows that the run reached its normal end, despite the
        // logged error.
        Assert.Equal("prefs", offline.Events[^1].GetProperty("event").GetString());
    }
}

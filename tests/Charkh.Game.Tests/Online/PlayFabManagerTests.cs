/*
 * Checks the manager's login and its copying of saved values to the backend, using an in-process
 * cloud server, a stubbed HTTP handler or no client at all. Adding the component and running a
 * frame sets the login going, Settle lets the outstanding work finish, and the log and the
 * server's stored data are then compared. The manager keeps a static Instance that the tests use
 * to reach and destroy it. Servers and clients are declared before the fixture, so the fixture is
 * disposed first, while they still exist.
 */
using Charkh.CloudServer;
using Charkh.Game.Core;
using Charkh.Game.Online;
using Charkh.Game.Platform.Cloud;
using System.Net;
using Charkh.Game.Tests.Platform.Cloud;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Online;

public sealed class PlayFabManagerTests
{
    /// <summary>
    /// A null client leaves the service unregistered, which is the case of no configured endpoint.
    /// The device id is also the key by which ReadUserData finds the account.
    /// </summary>
    private static GameFixture Fixture(BackendClient? client, string device = "device-0001") =>
        new(services: client is null ? [] : new() { [typeof(BackendClient)] = client }, deviceId: device);

    /// <summary>
    /// Keys and values are compared as two ordered lists, so position pairs them: an empty store
    /// yields 50 coins, 5 hearts, "DefaultName" and "0" for the rest, including the day and the
    /// time.
    /// </summary>
    [Fact]
    public void With_no_keys_the_sync_sends_the_ten_absent_values_in_order()
    {
        var data = PlayFabManager.BuildUserData(new Engine.Prefs.SavedData(new Engine.Prefs.InMemoryPreferenceStore()));
        Assert.Equal(
            ["PlayerName", "PlayerScore", "Money", "Coins", "Hearts", "HeartCounter", "AdCounter", "CurrentState", "LastDayForAd", "LastTime"],
            data.Keys);
        Assert.Equal(["DefaultName", "0", "0", "50", "5", "0", "0", "0", "0", "0"], data.Values);
    }

    [Fact]
    public async Task Logging_in_creates_the_account_and_copies_the_stored_values_not_the_ones_in_memory()
    {
        await using var server = await CloudServerHost.StartAsync();
        using var client = new BackendClient(server.BaseAddress, null);
        using var f = Fixture(client);
        f.Prefs.SetInt(PreferenceKeys.Money, 1200);
        f.Prefs.SetInt(PreferenceKeys.CurrentState, 12);
        // Differs from the stored 1200, so the value on the server tells which source was copied.
        // No currencies component is added here that could save the 999.
        PlayerCurrencies.Money = 999;

        f.Add<PlayFabManager>("PlayFab");
        f.Frames(1);
        f.Settle();

        Assert.Equal(["Login successful{!", "Data successfully sent to the server!"], f.Log.Infos);
        var stored = server.ReadUserData("device-0001");
        Assert.NotNull(stored);
        Assert.Equal("1200", stored.Values["Money"]);
        Assert.Equal("12", stored.Values["CurrentState"]);
        Assert.Equal("DefaultName", stored.Values["PlayerName"]);
        // Only two keys were set, yet all ten are sent, the rest with their defaults.
        Assert.Equal(10, stored.Values.Count);
    }

    [Fact]
    public async Task A_second_copy_sends_once_more_through_its_destruction_and_leaves_the_first_registered()
    {
        await using var server = await CloudServerHost.StartAsync();
        using var client = new BackendClient(server.BaseAddress, null);
        using var f = Fixture(client);
        // The builder runs on each load of the scene, so the second load creates a second manager
        // beside the one that survived.
        f.Scenes.Builders["Menu"] = w => w.CreateObject("PlayFab").AddComponent<PlayFabManager>();
        f.World.Scenes.LoadSceneNow("Menu");
        f.Frames(1);
        f.Settle();
        var first = PlayFabManager.Instance;

        // Changed between the loads, so that 77 on the server can only have come from the second
        // send.
        f.Prefs.SetInt(PreferenceKeys.Coins, 77);
        f.World.Scenes.LoadSceneNow("Menu");
        f.Frames(1);
        f.Settle();

        Assert.Same(first, PlayFabManager.Instance);
        // One send follows the login and one comes from the duplicate being destroyed. Identity
        // with the first instance shows that the duplicate did not take its place.
        Assert.Equal(2, f.Log.Infos.Count(l => l == "Data successfully sent to the server!"));
        Assert.Equal("77", server.ReadUserData("device-0001")!.Values["Coins"]);
    }

    [Fact]
    public void Without_an_endpoint_the_login_fails_with_a_report_and_the_game_goes_on()
    {
        using var f = Fixture(null);
        f.Add<PlayFabManager>("PlayFab");
        // No Settle is needed: without a client there is no request to wait for.
        f.Frames(2);
        Assert.Equal(["Login failed: No cloud endpoint is configured"], f.Log.Errors);
    }

    [Fact]
    public async Task With_the_server_stopped_login_and_sends_log_their_errors()
    {
        // Started only to obtain an address, then stopped so that nothing answers there. The
        // client's three-second timeout bounds the wait.
        var server = await CloudServerHost.StartAsync();
        var address = server.BaseAddress;
        await server.DisposeAsync();
        using var client = new BackendClient(address, null, TimeSpan.FromSeconds(3));
        using var f = Fixture(client);

        f.Add<PlayFabManager>("PlayFab");
        f.Frames(1);
        f.Settle();
        f.World.Destroy(PlayFabManager.Instance!.GameObject);
        f.Frames(1);

        var errors = f.Log.Errors.ToList();
        // Only the first line is checked, and it must name the host and port that could not be
        // reached.
        Assert.StartsWith("Login failed: ", errors[0], StringComparison.Ordinal);
        Assert.Contains(address.Authority, errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Quitting_sends_the_values_twice_the_second_time_with_what_the_quit_saved()
    {
        await using var server = await CloudServerHost.StartAsync();
        using var client = new BackendClient(server.BaseAddress, null);
        using var f = Fixture(client);
        f.Scenes.Builders["Menu"] = w =>
        {
            w.CreateObject("PlayFab").AddComponent<PlayFabManager>();
            w.CreateObject("Currencies").AddComponent<PlayerCurrencies>();
        };
        f.World.Scenes.LoadSceneNow("Menu");
        f.Frames(1);
        f.Settle();
        // Set in memory alone. It reaches the server only if the quit saves it to the preferences
        // and a send follows that save.
        PlayerCurrencies.heartCounterInSec = 77;

        f.World.Shutdown();
        // Shutdown can return with sends still under way, so they are awaited before the server is
        // read.
        Assert.True(f.World.MainThread.WaitForPending(TimeSpan.FromSeconds(10)));

        var stored = server.ReadUserData("device-0001")!;
        // One write after the login and two during the quit make version 3.
        Assert.Equal(3, stored.DataVersion);
        Assert.Equal("77", stored.Values["HeartCounter"]);
        Assert.NotEqual("0", stored.Values["LastTime"]);
    }

    [Fact]
    public async Task After_a_refused_login_the_later_copies_are_refused_before_they_leave_the_machine()
    {
        // The copies after a failed login are started and refused by the client, as the backend would
        // refuse them: no request carries the player's values without a session, and nothing is
        // lost, since the game never reads the copy back.
        await using var server = await CloudServerHost.StartAsync(new CloudServerOptions { TitleId = "CHARKH" });
        // The title differs from the server's "CHARKH", so the login is refused although the
        // server is up.
        using var client = new BackendClient(server.BaseAddress, "ANOTHER");
        using var f = Fixture(client);
        f.Add<PlayFabManager>("PlayFab");
        f.Frames(1);
        f.Settle();

        // Destroying the manager triggers another copy, here without a session.
        f.World.Destroy(PlayFabManager.Instance!.GameObject);
        f.Frames(1);
        f.Settle();

        var errors = f.Log.Errors.ToList();
        Assert.StartsWith("Login failed: InvalidTitleId", errors[0], StringComparison.Ordinal);
        // The slice after the login error must hold exactly one line, so the destruction tried one
        // send.
        Assert.Equal(["Failed to send data: Must be logged in to call this method"], errors[1..]);
        Assert.Null(server.ReadUserData("device-0001"));
    }

    [Fact]
    public void A_refused_send_is_logged_with_the_backends_report()
    {
        // Routes by the end of the path: the login gets a session ticket and any other request a
        // 400. The handler answers by itself, so nothing needs to listen at the client's address.
        var handler = new StubHandler((request, _) => Task.FromResult(request.RequestUri!.AbsolutePath.EndsWith("LoginWithCustomID", StringComparison.Ordinal)
            ? StubHandler.Response(HttpStatusCode.OK, """{"code":200,"status":"OK","data":{"SessionTicket":"t-1","PlayFabId":"P1","NewlyCreated":true}}""")
            : StubHandler.Response(HttpStatusCode.BadRequest, """{"code":400,"status":"BadRequest","error":"InvalidParams","errorCode":1000,"errorMessage":"Invalid input parameters"}""")));
        using var client = new BackendClient(new Uri("http://127.0.0.1:1/"), null, handler);
        using var f = Fixture(client);

        f.Add<PlayFabManager>("PlayFab");
        f.Frames(1);
        f.Settle();

        Assert.Equal(["Login successful{!"], f.Log.Infos);
        // The logged report joins the reply's error name and its message with a colon.
        Assert.Equal(["Failed to send data: InvalidParams: Invalid input parameters"], f.Log.Errors);
    }
}

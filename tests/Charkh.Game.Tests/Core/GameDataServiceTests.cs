/*
 * Exercises the saving and reading of simple values through GameDataService and checks the effects
 * from outside: the flushed contents of the preference store, the log lines and the events that
 * reach analytics. A GameFixture supplies a recording store, log and analytics, and one test swaps
 * in a FileAnalytics on a temporary folder to see how the fate of an event changes the log. The
 * service is a component, so each test first adds it to the fixture's world or loads a scene that
 * holds it.
 */
using Charkh.Game.Core;
using Charkh.Game.Platform.Analytics;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Core;

public sealed class GameDataServiceTests
{
    [Fact]
    public void Saving_the_story_index_stores_flushes_logs_and_reports_it_to_analytics()
    {
        using var f = new GameFixture();
        var service = f.Add<GameDataService>("GameData");
        // Taken after the service exists, so that only the flush made by SaveData itself counts
        // towards the expected one.
        var saves = f.Prefs.SaveCount;

        service.SaveData("CurrentState", 7);

        Assert.Equal(7, f.Prefs.SavedSnapshot()["CurrentState"]);
        Assert.Equal(saves + 1, f.Prefs.SaveCount);
        // The whole list is compared, so a further info line from starting the service would fail
        // here too.
        Assert.Equal(["CurrentState key 7 value ", "CurrentState key 7 value   send to firebase"], f.Log.Infos);
        Assert.Equal([("CurrentState1", "CurrentState1", 7)], f.Analytics.Events);
    }

    [Theory]
    [InlineData("switched off", "CurrentState key 7 value   not sent to firebase: analytics is switched off", false)]
    [InlineData("folder not writable", "CurrentState key 7 value   not sent to firebase: the event could not be written", true)]
    [InlineData("writable", "CurrentState key 7 value   send to firebase", false)]
    public void The_analytics_line_says_what_became_of_the_event(string fixture, string line, bool warning)
    {
        var folder = Directory.CreateTempSubdirectory("charkh-analytics-").FullName;
        try
        {
            if (fixture == "folder not writable")
            {
                // A plain file now holds the name of the folder the events go into, so writing the
                // event fails whatever rights the test runs with.
                File.WriteAllText(Path.Combine(folder, "analytics"), "a file where the folder should be");
            }

            var analytics = new FileAnalytics(folder, enabled: fixture != "switched off", TimeProvider.System);
            using var f = new GameFixture(services: new() { [typeof(IAnalytics)] = analytics });
            var service = f.Add<GameDataService>("GameData");

            service.SaveData("CurrentState", 7);

            Assert.Equal(line, warning ? Assert.Single(f.Log.Warnings) : f.Log.Infos.Last());
            // The three outcomes exclude each other: a line that claims the event was sent must
            // not stand beside one that says it was not.
            Assert.DoesNotContain(f.Log.Infos.Concat(f.Log.Warnings), l => l != line && l.Contains("firebase", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Saving_another_integer_sends_no_event()
    {
        using var f = new GameFixture();
        var service = f.Add<GameDataService>("GameData");
        service.SaveData("SellRepeated", 2);
        Assert.Empty(f.Analytics.Events);
        Assert.Equal(["SellRepeated key 2 value "], f.Log.Infos);
    }

    [Fact]
    public void A_second_copy_removes_itself_and_the_first_survives_scene_loads()
    {
        using var f = new GameFixture();
        // The builder runs on each load, so the second load of the menu brings a second service
        // while the first one is still alive.
        f.Scenes.Builders["Menu"] = w => w.CreateObject("GameData").AddComponent<GameDataService>();
        f.World.Scenes.LoadSceneNow("Menu");
        var first = GameDataService.Instance;
        f.World.Scenes.LoadSceneNow("Menu");
        // One frame passes before the count, so that a removal put off to the end of the frame is
        // done as well.
        f.Frames(1);
        Assert.Same(first, GameDataService.Instance);
        Assert.Single(f.World.FindObjectsOfType<GameDataService>());
    }

    [Fact]
    public void The_float_and_text_saves_flush_and_the_reads_take_defaults()
    {
        using var f = new GameFixture();
        var service = f.Add<GameDataService>("GameData");
        service.SaveData("Volume", 0.25f);
        service.SaveData("PlayerName", "کوروش");
        Assert.Equal(0.25f, f.Prefs.SavedSnapshot()["Volume"]);
        Assert.Equal("کوروش", service.LoadStringData("PlayerName", "DefaultName"));
        // StoreCapacity was not saved here, so 15 can only come from the default handed in.
        Assert.Equal(15, service.LoadIntData("StoreCapacity", 15));
    }
}

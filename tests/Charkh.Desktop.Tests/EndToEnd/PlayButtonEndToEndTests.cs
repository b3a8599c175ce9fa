/*
 * Checks what the play button does in three situations: no hearts, a new story, and a story
 * already saved at some step. The new story is followed by the trace's times, since the film has
 * to run its length before the town loads. For a saved story the test writes the step into the
 * preference database itself, before the game process starts on that folder.
 */
using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.EndToEnd;

/// <summary>The menu's play button as a player meets it, through the game's own executable.</summary>
public sealed class PlayButtonEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_hearts_play_shows_the_message_and_with_hearts_the_first_step_logs_in_plays_the_film_then_the_town()
    {
        const string script = """
            {"at":0.1,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":0}
            {"at":0.2,"do":"tap","object":"PlayButton"}
            {"at":0.3,"do":"get","component":"StateManager","member":"NoHeartError.ActiveSelf"}
            {"at":5.3,"do":"get","component":"StateManager","member":"NoHeartError.ActiveSelf"}
            {"at":5.5,"do":"set","component":"PlayerCurrencies","member":"Hearts","value":3}
            {"at":5.6,"do":"tap","object":"PlayButton"}
            {"at":5.7,"do":"get","component":"StateManager","member":"videoPlayer.IsPlaying"}
            {"at":5.7,"do":"get","component":"StateManager","member":"videoTexture.ActiveSelf"}
            """;

        var run = GameRun.Play(_folder, _folder.File("data"), script, until: 45);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(run.Get("NoHeartError.ActiveSelf", 0).GetBoolean(), run.Describe());
        Assert.False(run.Get("NoHeartError.ActiveSelf", 1).GetBoolean());
        Assert.True(run.Get("videoPlayer.IsPlaying").GetBoolean());
        Assert.True(run.Get("videoTexture.ActiveSelf").GetBoolean());

        // One login when the menu starts; none for the press without hearts; one for the press with them.
        var logins = run.Logs.Where(l => l.Text.StartsWith("Login", StringComparison.Ordinal)).Select(l => l.T).ToList();
        Assert.Equal(2, logins.Count);
        Assert.True(logins[0] < 0.2 && logins[1] >= 5.6, run.Describe());

        var scenes = run.Scenes.ToList();
        Assert.Equal("Menu", scenes[0].Name);
        Assert.Equal("Places", scenes[1].Name);
        Assert.Equal(2, scenes.Count);
        // The press is at 5.6 seconds, so the town must load between 40.6 and 42.7, which leaves
        // the 45-second run some room.
        Assert.InRange(scenes[1].T, 5.6 + 35, 5.6 + 37.1);
        // The key must be absent altogether; a saved 0 would fail.
        Assert.False(run.Prefs.TryGetProperty("CurrentState", out _), "step 0 is never saved on the way in");
    }

    [Theory]
    [InlineData(12, "Riding")]
    [InlineData(19, "MotorStore")]
    [InlineData(18, "Places")]
    [InlineData(13, "Places")]
    [InlineData(14, "Places")]
    public void A_saved_step_loads_the_scene_of_its_type_without_the_film(int savedIndex, string scene)
    {
        var data = _folder.File($"data-{savedIndex}");
        // The block closes the store before the game opens the same file.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), SilentLog.Instance))
        {
            store.SetInt("CurrentState", savedIndex);
            store.Save();
        }

        // The run ends one second after the tap, far too soon for the film of about 35 seconds, so
        // reaching the scene proves that it was skipped.
        var run = GameRun.Play(_folder, data, """{"at":0.5,"do":"tap","object":"PlayButton"}""" + "\n", until: 1.5);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["Menu", scene], run.Scenes.Select(s => s.Name));
        // Entering a step leaves the saved index as it was.
        Assert.Equal(savedIndex, run.Prefs.GetProperty("CurrentState").GetInt32());
    }
}

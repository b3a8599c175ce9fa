/*
 * Feeds scripts of one JSON action per line to HeadlessRunner and checks the exit code and the
 * JSON trace. All but the refusal test go through Run, which writes the script to a file, builds a
 * world over the in-memory scenes and returns the trace lines. Expected errors name script lines,
 * counted from 1, and events carry simulated time, so moving a script line changes the
 * expectations. An error makes the exit code 1 but does not stop the script, and the preferences
 * close the trace.
 */
using Charkh.Engine.Prefs;
using System.Text.Json;
using Charkh.Engine.Automation;
using Charkh.Engine.Core;
using Charkh.Engine.Services;
using Charkh.Engine.Tests.Scenes;

namespace Charkh.Engine.Tests.Automation;

public sealed class HeadlessRunnerTests : IDisposable
{
    /// <summary>
    /// Both scenes hold a Counter, but on objects of different names, so reading Where after the
    /// load tells which scene answered. Ball is there for the script to pass as an object argument.
    /// </summary>
    private static readonly Dictionary<string, string> s_scenes = new()
    {
        ["scenes/Menu.json"] = """{"objects":[{"name":"Counter","components":[{"type":"Counter"}]},{"name":"Ball"}]}""",
        ["scenes/Riding.json"] = """{"objects":[{"name":"Rider","components":[{"type":"Counter"}]}]}""",
    };

    private const string Script = """
        {"at":0,"do":"call","component":"Counter","method":"Roll"}
        {"at":0.1,"do":"call","component":"Counter","method":"Pick","args":[2]}
        {"at":0.1,"do":"get","component":"Counter","member":"lastChoice"}
        {"at":0.1,"do":"call","component":"Counter","method":"Pick","args":[2.5]}
        {"at":0.1,"do":"get","component":"Counter","member":"lastChoice"}
        {"at":0.2,"do":"call","component":"Counter","method":"Hit"}
        {"at":0.2,"do":"get","component":"Counter","member":"_hits"}
        {"at":0.2,"do":"set","component":"Counter","member":"total","value":41}
        {"at":0.2,"do":"get","component":"Counter","member":"total"}
        {"at":0.3,"do":"call","component":"Nope","method":"X"}
        {"at":0.3,"do":"get","component":"Counter","member":"nope"}
        {"at":0.3,"do":"dance"}
        {"at":0.3,"do":"call","component":"Counter","method":"Fail"}
        {"at":0.4,"do":"key","key":"Space","state":"down"}
        {"at":0.4,"do":"touch","phase":"began","x":120,"y":40}
        {"at":0.41,"do":"touch","phase":"ended","x":130,"y":40}
        {"at":0.5,"do":"call","component":"Counter","method":"Poke","args":[{"object":"Ball"}]}
        {"at":0.5,"do":"call","component":"Counter","method":"OpenChannel"}
        {"at":0.6,"do":"clock","local":"2024-03-20T12:00:00+03:30"}
        {"at":0.6,"do":"call","component":"Counter","method":"Now"}
        {"at":0.7,"do":"reachability","value":"none"}
        {"at":0.7,"do":"call","component":"Counter","method":"Net"}
        {"at":0.8,"do":"pause","value":true}
        {"at":1.0,"do":"load","scene":"Riding"}
        {"at":1.5,"do":"get","component":"Counter","member":"Where"}
        {"at":1.5,"do":"tap","object":"Nobody"}
        {"at":2,"do":"quit"}
        {"at":3,"do":"call","component":"Counter","method":"Hit"}
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("charkh-runner-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_script_run_traces_scenes_logs_reads_errors_and_the_prefs_last()
    {
        var (code, trace) = Run(Script, seed: 7);
        var lines = trace.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Flattens an event to one short string for comparison. Values keep their raw JSON form,
        // so a string shows its quotes and 41 stays a number; an event with no case of its own
        // gives just its name.
        string Text(JsonElement e) => e.GetProperty("event").GetString() switch
        {
            "scene" => $"scene {e.GetProperty("name").GetString()}",
            "log" => $"log {e.GetProperty("level").GetString()} {e.GetProperty("text").GetString()}",
            "get" => $"get {e.GetProperty("component").GetString()}.{e.GetProperty("member").GetString()}={e.GetProperty("value").GetRawText()}",
            "error" => $"error {e.GetProperty("text").GetString()}",
            "open" => $"open {e.GetProperty("url").GetString()}",
            "prefs" => $"prefs {e.GetProperty("values").GetRawText()}",
            var other => other!,
        };
        var events = lines.Select(Text).ToList();

        // The five deliberate mistakes in the script make the code 1, although the run goes on to
        // its normal end.
        Assert.Equal(1, code);
        Assert.Equal("scene Menu", events[0]);
        // The first scene loads at time 0, before any frame has advanced the clock.
        Assert.Equal(0, lines[0].GetProperty("t").GetDouble());
        Assert.Equal("log info Counter started", events[1]);
        // The rolled number depends on the seed, so only the start of the text is checked, and the
        // list below skips these first three events.
        Assert.StartsWith("log info rolled ", events[2], StringComparison.Ordinal);
        // An action due at 0 runs in the first frame, whose time is 1/60 s, written with six
        // decimals.
        Assert.Equal(0.016667, lines[2].GetProperty("t").GetDouble());
        // The whole remainder is compared, so an extra, missing or reordered event fails. The two
        // Pick calls show that 2 is passed as an int and 2.5 as a float. Lines such as set, clock
        // and reachability leave no event of their own; their effect shows in the reads and logs
        // that follow.
        Assert.Equal(
            [
                "get Counter.lastChoice=\"int 2\"",
                "get Counter.lastChoice=\"float 2.5\"",
                "get Counter._hits=1",
                "get Counter.total=41",
                "error line 10: unknown type \"Nope\"",
                "error line 11: Counter has no field or property \"nope\"",
                "error line 12: unknown action \"dance\" (the actions are call, get, set, load, key, tap, touch, clock, reachability, pause, quit, screenshot, screen, start, pad)",
                "error line 13: Counter.Fail failed: InvalidOperationException: boom",
                "log warning space",
                "log info touch Began 120",
                "log info touch Ended 130",
                "log info poked Ball",
                "open https://example.invalid/channel",
                "log info 2024-03-20T12:00:00+03:30",
                "log info network NotReachable",
                "log info pause True",
                "scene Riding",
                "log info Rider started",
                "get Counter.Where=\"Rider\"",
                "error line 26: there is no object \"Nobody\"",
                "log info quit",
                "prefs {\"Hits\":1,\"Quit\":\"سپاس\"}",
            ],
            events.Skip(3));
        // The trace ends at the time of the quit, not at that of the later script line.
        Assert.Equal(2.0, lines[^1].GetProperty("t").GetDouble(), 3);
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_trace_and_another_seed_another()
    {
        // Whole lines are compared, times included. Each run gets a new world and a new preference
        // store, so nothing from one run can colour the next.
        var first = Run(Script, seed: 7).Trace;
        var second = Run(Script, seed: 7).Trace;
        var other = Run(Script, seed: 8).Trace;

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    // A recording begins with the clock, seed, screen and network its window had when the first scene
    // loaded; the run's own --seed gives way to it.
    [Fact]
    public void A_start_line_sets_the_clock_seed_screen_and_network_before_the_first_scene()
    {
        const string Probe = """
            {"at":0,"do":"call","component":"Counter","method":"Roll"}
            {"at":0,"do":"call","component":"Counter","method":"Now"}
            {"at":0,"do":"call","component":"Counter","method":"Net"}
            {"at":0,"do":"get","component":"Counter","member":"World.Screen.Width"}
            {"at":0.1,"do":"screen","width":640,"height":480}
            {"at":0.1,"do":"get","component":"Counter","member":"World.Screen.Height"}
            {"at":0.2,"do":"start","local":"2024-05-01T08:30:00+04:30","seed":7}
            """;
        var start = """{"at":0,"do":"start","local":"2024-05-01T08:30:00+04:30","seed":7,"width":800,"height":600,"network":"none"}""";

        // Seed 99 is passed only to be overruled by the 7 in the start line.
        var (code, trace) = Run(start + "\n" + Probe, seed: 99, until: 0.3);
        // The same probe without the opening start line, run with seed 7, supplies the roll to
        // match. Its own late start is an error here too, but only the rolled line is used.
        var plain = Run(Probe, seed: 7, until: 0.3).Trace;

        // Takes the text of an event, or else its value as raw JSON, so a width of 800 becomes
        // "800". Events with neither give null, which the last check has to allow for.
        var texts = trace.Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.TryGetProperty("text", out var t) ? t.GetString() : e.TryGetProperty("value", out var v) ? v.GetRawText() : null)
            .ToList();
        Assert.Equal(1, code);
        Assert.Equal(plain.Single(l => l.Contains("rolled", StringComparison.Ordinal)), trace.Single(l => l.Contains("rolled", StringComparison.Ordinal)));
        Assert.Contains("2024-05-01T08:30:00+04:30", texts);
        Assert.Contains("network NotReachable", texts);
        Assert.Contains("800", texts);
        Assert.Contains("480", texts);
        Assert.Single(texts, t => t?.StartsWith("line 8: \"start\" is only", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void A_clean_run_until_a_time_quits_as_a_window_close_and_exits_zero()
    {
        var prefs = new InMemoryPreferenceStore();

        var (code, trace) = Run("""{"at":0.5,"do":"call","component":"Counter","method":"Hit"}""", seed: 1, until: 1, prefs: prefs);

        Assert.Equal(0, code);
        // The store must be saved exactly once over the whole run, quit included.
        Assert.Equal(1, prefs.SaveCount);
        // The quit is logged before the preferences are written, so those two are the last lines,
        // in that order.
        Assert.Contains("\"text\":\"quit\"", trace[^2], StringComparison.Ordinal);
        Assert.StartsWith("{\"t\":1,\"event\":\"prefs\"", trace[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_get_follows_a_chain_of_members()
    {
        // The dotted name is resolved member by member, from the component to its game object and
        // on to that object's property.
        var (code, trace) = Run("""{"at":0,"do":"get","component":"Counter","member":"GameObject.ActiveSelf"}""", seed: 1, until: 0.1);

        Assert.True(code == 0, string.Join("\n", trace));
        Assert.Contains(trace, l => l.Contains("\"member\":\"GameObject.ActiveSelf\",\"value\":true", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_asked_by_the_game_ends_the_run()
    {
        // The limit of 60 s lies far beyond the call, so a trace ending at 0.25 s shows that the
        // game's own quit ended the run.
        var (code, trace) = Run("""{"at":0.25,"do":"call","component":"Counter","method":"Leave"}""", seed: 1, until: 60);

        Assert.True(code == 0, string.Join("\n", trace));
        Assert.StartsWith("{\"t\":0.25,\"event\":\"prefs\"", trace[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each line is wrong in one way: a missing member, an unknown type, an argument Pick cannot
    /// take, an unknown scene, an unknown action, and JSON that is cut off.
    /// </summary>
    [Theory]
    [InlineData("""{"at":0,"do":"get","component":"Counter","member":"missing"}""")]
    [InlineData("""{"at":0,"do":"set","component":"Ghost","member":"x","value":1}""")]
    [InlineData("""{"at":0,"do":"call","component":"Counter","method":"Pick","args":["text"]}""")]
    [InlineData("""{"at":0,"do":"load","scene":"Nowhere"}""")]
    [InlineData("""{"at":0,"do":"fly"}""")]
    [InlineData("{\"at\":0,\"do\":\"get\"")]
    public void An_unknown_type_member_action_or_scene_makes_the_exit_code_non_zero(string line)
    {
        var (code, trace) = Run(line, seed: 1, until: 0.1);

        Assert.Equal(1, code);
        // One bad line must give one error event, neither swallowed nor reported twice.
        Assert.Single(trace, l => l.Contains("\"event\":\"error\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_line_is_an_error_without_a_window_and_the_script_goes_on()
    {
        // The get comes after the screenshot so that its event proves the script went on past the
        // error.
        var (code, trace) = Run(
            """
            {"at":0.1,"do":"screenshot","file":"menu.png"}
            {"at":0.2,"do":"get","component":"Counter","member":"total"}
            """,
            seed: 1,
            until: 0.5);

        Assert.Equal(1, code);
        Assert.Contains(trace, l => l.Contains("\"event\":\"error\",\"text\":\"line 1: screenshots need the window\"", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Contains("\"event\":\"get\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_scene_that_fails_to_load_is_an_error_and_still_ends_with_the_prefs()
    {
        // The script is empty, so the error can come only from the scene. It must be the first
        // event, and the preferences must still be the last.
        var (code, trace) = Run("", seed: 1, until: 1, scene: "Missing");

        Assert.Equal(1, code);
        Assert.Contains("The first scene \"Missing\" cannot be loaded", JsonDocument.Parse(trace[0]).RootElement.GetProperty("text").GetString(), StringComparison.Ordinal);
        Assert.Contains("\"event\":\"prefs\"", trace[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_that_does_not_use_the_runner_services_is_refused()
    {
        var options = new HeadlessOptions { Until = 1 };

        // The factory ignores the environment it is given, so the world lacks the runner's clock.
        // That is a mistake in the calling code, and it surfaces as an exception and not as an
        // exit code with a trace.
        var ex = Assert.Throws<InvalidOperationException>(() => HeadlessRunner.Run(
            options,
            _ => new GameWorld(new Charkh.Engine.Services.EngineServices { Log = new RecordingLog(), Prefs = new InMemoryPreferenceStore() }),
            traceOutput: new StringWriter()));

        Assert.Contains("Clock", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs a script to its end and returns the exit code with the trace lines. Without a time
    /// limit the script itself has to quit, as the long one does. A test that wants to inspect the
    /// preferences afterwards passes its own store; otherwise a new one is made.
    /// </summary>
    private (int Code, string[] Trace) Run(string script, int seed, double? until = null, InMemoryPreferenceStore? prefs = null, string scene = "Menu")
    {
        // A new name for each call lets one test run several scripts in the same folder without
        // overwriting a file.
        var scriptPath = Path.Combine(_folder, $"script-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(scriptPath, script);
        // The "out" folder is not created here, so the runner has to make it before it can write
        // the trace.
        var tracePath = Path.Combine(_folder, "out", $"trace-{Guid.NewGuid():N}.jsonl");
        var options = new HeadlessOptions { Seed = seed, ScriptPath = scriptPath, TracePath = tracePath, Until = until, Scene = scene };

        var code = HeadlessRunner.Run(
            options,
            environment =>
            {
                // The services must pass through Inject, or the runner refuses the world. The
                // scene source is set before the world is returned, since the runner loads the
                // first scene from it.
                var world = new GameWorld(environment.Inject(new EngineServices { Log = new RecordingLog(), Prefs = prefs ?? new InMemoryPreferenceStore(), Assets = SceneTestWorld.Assets() }));
                world.Scenes.Source = SceneTestWorld.Source(s_scenes);
                return world;
            },
            [typeof(Counter).Assembly]);

        return (code, File.ReadAllLines(tracePath));
    }
}

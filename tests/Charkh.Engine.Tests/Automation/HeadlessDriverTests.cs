/*
 * Plays a scripted headless run over a scene holding one Counter, with a driver called back after
 * each frame. Run writes the script, calls HeadlessRunner and returns the exit code and trace; the
 * Driver records what it sees each frame and makes its own moves on frames 5 to 8. The test then
 * compares the records with the trace, so the frame numbers in AfterFrame and the expected lists
 * must change together.
 */
using System.Text.Json;
using Charkh.Engine.Automation;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Prefs;
using Charkh.Engine.Services;
using Charkh.Engine.Tests.Scenes;

namespace Charkh.Engine.Tests.Automation;

/// <summary>A driver plays a headless run frame by frame: it reads without tracing, acts through the
/// runner's actions (traced as a script's would be), and ends the run as --until would.</summary>
public sealed class HeadlessDriverTests : IDisposable
{
    private static readonly Dictionary<string, string> s_scenes = new()
    {
        ["scenes/Menu.json"] = """{"objects":[{"name":"Counter","components":[{"type":"Counter"}]}]}""",
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("charkh-driver-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_driver_runs_after_each_frame_reads_untraced_acts_through_actions_and_stops_the_run()
    {
        var driver = new Driver();
        var (code, trace) = Run(driver, script: """{"at":0.05,"do":"call","component":"Counter","method":"Hit"}""");

        // The code is 1 because of the refused tap on frame 7, which is also the one error in the
        // trace.
        Assert.Equal(1, code);

        // Frame 3 (0.05 s) ran the script's hit before the driver looked; the driver's own hit at
        // frame 5 shows in its next read, and the run ended after frame 8, where it stopped.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2], driver.Hits);
        Assert.Equal(Enumerable.Range(1, 8).Select(n => (long)n), driver.Frames);
        Assert.All(driver.Scenes, s => Assert.Equal("Menu", s));
        // Each frame advances the clock by 1/60 s, so frame 8 stands at about 0.133 s.
        Assert.Equal(8 / 60.0, driver.Times[^1], 6);
        Assert.False(driver.BadTapRan);

        var events = trace.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The driver read the counter on each frame, yet no read may show up as a "get" event.
        Assert.DoesNotContain(events, e => e.GetProperty("event").GetString() == "get");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "log" && e.GetProperty("text").GetString() == "space");
        var error = Assert.Single(events, e => e.GetProperty("event").GetString() == "error");
        Assert.Contains("\"Nobody\"", error.GetProperty("text").GetString(), StringComparison.Ordinal);
        Assert.Equal(8 / 60.0, events[^1].GetProperty("t").GetDouble(), 5);
        // The last event holds the saved preferences: one hit from the script and one from the
        // driver.
        Assert.Equal(2, events[^1].GetProperty("values").GetProperty("Hits").GetInt32());
    }

    private (int Code, string[] Trace) Run(IHeadlessDriver driver, string script)
    {
        var scriptPath = Path.Combine(_folder, "script.jsonl");
        File.WriteAllText(scriptPath, script + "\n");
        var tracePath = Path.Combine(_folder, "trace.jsonl");
        // Ten seconds would be 600 frames, so a run that ends at frame 8 was ended by the driver's
        // Stop.
        var code = HeadlessRunner.Run(
            new HeadlessOptions { ScriptPath = scriptPath, TracePath = tracePath, Until = 10 },
            environment =>
            {
                // Inject puts the runner's own services, such as its clock, into the set; the
                // runner refuses a world built without them.
                var world = new GameWorld(environment.Inject(new EngineServices { Log = new RecordingLog(), Prefs = new InMemoryPreferenceStore(), Assets = SceneTestWorld.Assets() }));
                world.Scenes.Source = SceneTestWorld.Source(s_scenes);
                return world;
            },
            [typeof(Counter).Assembly],
            driver: driver);
        return (code, File.ReadAllLines(tracePath));
    }

    private sealed class Driver : IHeadlessDriver
    {
        public List<int> Hits { get; } = [];

        public List<long> Frames { get; } = [];

        public List<double> Times { get; } = [];

        public List<string> Scenes { get; } = [];

        /// <summary>
        /// Starts as true, so that false proves the tap was tried and refused, not merely never
        /// reached.
        /// </summary>
        public bool BadTapRan { get; private set; } = true;

        public void AfterFrame(HeadlessFrame frame)
        {
            // Reads a member by name. The value comes back boxed, so the cast needs it to be
            // exactly an int.
            Hits.Add((int)frame.Read("Counter", "_hits")!);
            Frames.Add(frame.Number);
            Times.Add(frame.Now);
            Scenes.Add(frame.Scene);
            switch (frame.Number)
            {
                case 5:
                    // The read above came first, so this hit is first seen in frame 6's entry, the
                    // sixth value of the expected list.
                    Assert.True(frame.Perform(new CallAction(0, "Counter", "Hit", [])));
                    break;
                case 6:
                    Assert.True(frame.Perform(new KeyAction(0, Key.Space, Down: true)));
                    // A bad read throws to the driver and leaves no error in the trace, unlike the
                    // refused action on the next frame.
                    Assert.Throws<InvalidOperationException>(() => frame.Read("Counter", "nothing"));
                    break;
                case 7:
                    BadTapRan = frame.Perform(new TapAction(0, "Nobody"));
                    break;
                case 8:
                    frame.Stop();
                    break;
            }
        }
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace Charkh.Desktop.Tests.Window;

/// <summary>
/// A window run with <c>--record</c>, played by real input: a display of its own (so no other test's
/// window takes the clicks) and xdotool pressing keys and clicking the mouse as a player would; then
/// the recording played headless on a fresh data folder.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RecordedReplayTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(3);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void A_recorded_window_session_replays_headless_to_the_same_trace_and_store()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && OnPath("xvfb-run") && OnPath("xdotool"), "Needs xvfb-run and xdotool (.ci/run installs both).");
        var recording = _folder.File("session.jsonl");
        var windowTrace = _folder.File("window-trace.jsonl");
        var game = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var executable = Path.Combine(AppContext.BaseDirectory, "Charkh.dll");

        // Both runs begin from one saved store at the story's first ride (step 5), so the play
        // button leads straight into traffic drawn from the seeded random source.
        var seeded = _folder.File("seeded-data");
        File.WriteAllText(_folder.File("seed.jsonl"), """{"at":0.1,"do":"call","component":"GameDataService","method":"SaveData","args":["CurrentState",5]}""" + "\n");
        var (seedCode, seedOutput) = Run(game, executable, "--headless", "--data-dir", seeded, "--script", _folder.File("seed.jsonl"), "--until", "0.2");
        Assert.True(seedCode == 0, seedOutput);
        CopyFolder(seeded, _folder.File("window-data"));
        CopyFolder(seeded, _folder.File("replay-data"));

        // The window made smaller, the play button, the help board's go button, lane changes and
        // turbo with the keys, each held a little (the window reads the keyboard and mouse once a
        // frame), then the focus away and back; the run ends on SIGTERM, which quits as a window
        // close does.
        var play = WindowPoint("Menu", "Canvas/PlayButton", 960, 540);
        var go = WindowPoint("Riding", "Canvas/HelpBoard/Go", 960, 540);
        var driver = $$"""
            set -u
            "$1" "$2" --data-dir "$3" --seed 11 --record "$4" --trace "$5" &
            game=$!
            window=""
            for _ in $(seq 300); do
                window=$(xdotool search --name . 2>/dev/null | head -1)
                [ -n "$window" ] && break
                sleep 0.1
            done
            [ -n "$window" ] || { echo "no window appeared"; kill "$game"; exit 3; }
            # The recording's first line is out once the world steps: the menu takes input from then on.
            for _ in $(seq 300); do [ -s "$4" ] && break; sleep 0.1; done
            sleep 1
            xdotool windowfocus --sync "$window"
            xdotool windowsize "$window" 960 540
            sleep 0.5
            xdotool mousemove --window "$window" {{play.X}} {{play.Y}} sleep 0.2 mousedown 1 sleep 0.15 mouseup 1
            sleep 2
            xdotool mousemove --window "$window" {{go.X}} {{go.Y}} sleep 0.2 mousedown 1 sleep 0.15 mouseup 1
            sleep 1
            for key in Up Down Down; do xdotool keydown $key sleep 0.1 keyup $key sleep 0.5; done
            xdotool keydown Right sleep 1 keyup Right sleep 0.5 keydown Up sleep 0.1 keyup Up
            sleep 0.5
            xdotool windowfocus 0
            sleep 1.5
            xdotool windowfocus --sync "$window"
            sleep 1
            kill -TERM "$game"
            wait "$game"
            """;
        File.WriteAllText(_folder.File("drive.sh"), driver);
        var (code, output) = Run(
            "xvfb-run",
            "-a", "-s", "-screen 0 1280x720x24", "bash", _folder.File("drive.sh"),
            game, executable, _folder.File("window-data"), recording, windowTrace);
        Assert.True(code == 0, output);

        var recorded = File.ReadAllLines(recording).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("start", Do(recorded[0]));
        Assert.Equal("quit", Do(recorded[^1]));
        Assert.Contains(recorded, l => Do(l) == "touch" && l.GetProperty("phase").GetString() == "began");
        Assert.Contains(recorded, l => Do(l) == "key" && l.GetProperty("key").GetString() == "RightArrow");
        Assert.Contains(recorded, l => Do(l) == "screen" && l.GetProperty("width").GetInt32() == 960);

        // While the window was away the ride stood still: it came back at the time it left.
        var pauses = recorded.Where(l => Do(l) == "pause").Select(l => (l.GetProperty("at").GetDouble(), l.GetProperty("value").GetBoolean())).ToArray();
        Assert.Equal(2, pauses.Length);
        Assert.Equal((pauses[0].Item1, true), pauses[0]);
        Assert.Equal((pauses[0].Item1, false), pauses[1]);

        var replayTrace = _folder.File("replay-trace.jsonl");
        var (replayCode, replayOutput) = Run(
            game, executable, "--headless", "--data-dir", _folder.File("replay-data"), "--script", recording, "--trace", replayTrace);
        Assert.True(replayCode == 0, replayOutput);

        // The window's trace differs from a headless one only by what the machine's devices said.
        var window = File.ReadAllLines(windowTrace).Where(l => !l.Contains("No audio device", StringComparison.Ordinal)).ToArray();
        var replay = File.ReadAllLines(replayTrace);
        Assert.Equal(window, replay);
        Assert.Contains(replay, l => l.Contains("\"event\":\"scene\",\"name\":\"Riding\"", StringComparison.Ordinal));
        Assert.Contains("\"CurrentState\":5", replay[^1], StringComparison.Ordinal);
    }

    // A full disk stops the recording, not the game: the session ends as it would, and the log and
    // the exit code say that the recording is incomplete.
    [SkippableFact]
    public void A_recording_that_cannot_be_written_stops_with_a_message_and_the_game_goes_on()
    {
        Skip.IfNot(WorkerProcess.HasDisplay && File.Exists("/dev/full"), "Needs a display and /dev/full.");
        var data = _folder.File("data");

        var (code, output) = Run(
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "Charkh.dll"), "--data-dir", data, "--frames", "10", "--record", "/dev/full");

        Assert.True(code == 1, output);
        var log = string.Concat(Directory.GetFiles(Path.Combine(data, "logs")).Select(File.ReadAllText));
        Assert.Contains("The recording /dev/full could not be written", log, StringComparison.Ordinal);
        Assert.Contains("[INF] Charkh: quit", log, StringComparison.Ordinal);
    }

    /// <summary>Where a control of a scene file sits in a 16:9 window (pixels from the top left):
    /// its anchored position is from the bottom left of the 1920×1080 canvas, and the parents on the
    /// way either stretch over the canvas or sit at its origin.</summary>
    private static (int X, int Y) WindowPoint(string scene, string path, int width, int height)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", scene + ".json"));
        using var document = JsonDocument.Parse(text[text.IndexOf('{', StringComparison.Ordinal)..]);
        var names = path.Split('/');
        var current = document.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == names[0]);
        foreach (var name in names.Skip(1))
        {
            current = current.GetProperty("children").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
        }

        var rect = current.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "RectTransform");
        var position = rect.GetProperty("fields").GetProperty("AnchoredPosition");
        var (x, y) = (position[0].GetDouble(), position[1].GetDouble());
        return ((int)Math.Round(x * width / 1920), (int)Math.Round((1080 - y) * height / 1080));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static string? Do(JsonElement line) => line.GetProperty("do").GetString();

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = ChildProcess.StartInfo(program, args);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var (code, output, errors) = ChildProcess.Run(start, s_patience);
        return (code, output + errors);
    }
}

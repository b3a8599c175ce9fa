/*
 * Checks that a recorded window session and its headless replay give the same trace, pad input
 * included. A first headless run saves a starting state, which is copied into two data folders so
 * that both sessions begin alike. The window session plays the pad script while recording, and the
 * recording then becomes the script of a headless run on the second folder. Last, the two traces
 * are compared line by line and the values read on the way are checked.
 */
using System.Text.Json;
using Charkh.Desktop.Tests.Hosting;

namespace Charkh.Desktop.Tests.Window;

/// <summary>A window session played with a pad (the script's "pad" lines, which the window performs
/// as a connected pad's presses) and recorded with <c>--record</c>, then replayed headless: the pad
/// lines are in the recording, so the replay holds the same keys, buys the same head start and shows
/// the pad's hints where the window did.</summary>
[Collection(AloneCollection.Name)]
public sealed class PadReplayTests : IDisposable
{
    /// <summary>
    /// Applies to each of the three game runs separately, not to the test as a whole.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(2);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void A_recorded_pad_session_replays_headless_to_the_same_trace_with_the_pad_hints()
    {
        // The recorded session opens a real window, so without a display the test is reported as
        // skipped, not failed.
        Skip.IfNot(WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        var seeded = _folder.File("seeded");
        File.WriteAllText(_folder.File("seed.jsonl"), """{"at":0.1,"do":"call","component":"GameDataService","method":"SaveData","args":["CurrentState",5]}""" + "\n");
        // The game itself saves the state, so the store has the form the game writes. The call at
        // 0.1 s falls before the run ends at 0.2 s.
        var (seedCode, _, seedErrors) = GameProcess.Run(s_patience, "--headless", "--data-dir", seeded, "--script", _folder.File("seed.jsonl"), "--until", "0.2");
        Assert.True(seedCode == 0, seedErrors);
        // Each session gets its own copy, since play on a shared folder could change what the
        // replay starts from.
        foreach (var copy in new[] { "window-data", "replay-data" })
        {
            Directory.CreateDirectory(_folder.File(copy));
            foreach (var file in Directory.GetFiles(seeded))
            {
                File.Copy(file, Path.Combine(_folder.File(copy), Path.GetFileName(file)));
            }
        }

        File.WriteAllText(_folder.File("pad.jsonl"), """
            {"at":0.5,"do":"get","component":"InputHint","member":"Shown"}
            {"at":0.6,"do":"pad","button":"A","state":"down"}
            {"at":0.7,"do":"pad","button":"A","state":"up"}
            {"at":1.5,"do":"get","component":"InputHint","member":"Shown"}
            {"at":1.6,"do":"pad","button":"DPadLeft","state":"down"}
            {"at":1.7,"do":"pad","button":"DPadLeft","state":"up"}
            {"at":1.8,"do":"get","component":"RideKeyboard","member":"Choice"}
            {"at":2.0,"do":"pad","button":"A","state":"down"}
            {"at":2.1,"do":"pad","button":"A","state":"up"}
            {"at":2.5,"do":"get","component":"RidingManager","member":"_currentCoin"}
            {"at":3.0,"do":"key","key":"LeftShift","state":"down"}
            {"at":3.1,"do":"get","component":"InputHint","member":"Shown"}

            """);
        var recording = _folder.File("session.jsonl");
        var windowTrace = _folder.File("window-trace.jsonl");
        var (code, _, errors) = GameProcess.Run(
            s_patience,
            "--data-dir", _folder.File("window-data"), "--seed", "11", "--record", recording,
            "--script", _folder.File("pad.jsonl"), "--trace", windowTrace, "--until", "3.5");
        Assert.True(code == 0, errors + File.ReadAllText(windowTrace));
        // A recording without the pad's presses fails here, rather than later as a puzzling
        // difference between traces.
        Assert.Contains(File.ReadAllLines(recording), l => l.Contains("\"do\":\"pad\"", StringComparison.Ordinal));

        var replayTrace = _folder.File("replay-trace.jsonl");
        // The replay is given neither --seed nor --until, only the recording, and its trace still
        // has to match.
        var (replayCode, _, replayErrors) = GameProcess.Run(
            s_patience, "--headless", "--data-dir", _folder.File("replay-data"), "--script", recording, "--trace", replayTrace);
        Assert.True(replayCode == 0, replayErrors);

        // The line about a missing audio device depends on the machine, so it is dropped from the
        // window's trace. The replay's trace is compared whole.
        var window = File.ReadAllLines(windowTrace).Where(l => !l.Contains("No audio device", StringComparison.Ordinal)).ToArray();
        var replay = File.ReadAllLines(replayTrace);
        Assert.Equal(window, replay);
        var gets = replay.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "get")
            .Select(e => e.GetProperty("value").ToString())
            .ToArray();
        // In script order: the hint before any pad input, the hint after A, the choice after
        // DPadLeft, the coins after the second A, and the hint once LeftShift goes down, which
        // must switch back to the keyboard.
        Assert.Equal(["Keyboard", "Gamepad", "0", "25", "Keyboard"], gets);
    }
}

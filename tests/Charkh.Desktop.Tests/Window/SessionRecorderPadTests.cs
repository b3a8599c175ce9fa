using Charkh.Desktop.Window;
using Charkh.Engine.Automation;
using Charkh.Engine.Input;
using Charkh.Engine.Services;

namespace Charkh.Desktop.Tests.Window;

public sealed class SessionRecorderPadTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A pad is written as its buttons, not as the keys they hold: the replay then holds the same keys
    // through the engine's table and names the pad in its hints as the window did.
    [Fact]
    public void Pad_buttons_are_recorded_as_pad_lines_and_a_focus_loss_lets_go_of_the_held_ones()
    {
        var path = _folder.File("session.jsonl");
        using (var recorder = SessionRecorder.Open(path))
        {
            recorder.Begin(new DateTimeOffset(2027, 1, 2, 9, 0, 0, TimeSpan.Zero), 3, 1280, 720, NetworkReachability.NotReachable);
            recorder.Pad(0.5, PadButton.A, down: true);
            recorder.Pad(0.6, PadButton.A, down: false);
            recorder.Pad(0.7, PadButton.RightTrigger, down: true);
            recorder.Performed(new PadAction(0.75, PadButton.DPadUp, true), """{"at":0.75,"do":"pad","button":"DPadUp","state":"down"}""", 0.75);
            recorder.Pause(0.8, paused: true);
            recorder.Quit(0.9);
        }

        var lines = ScriptAction.ParseScript(File.ReadAllText(path));

        Assert.Equal(
            ["A down", "A up", "RightTrigger down", "DPadUp down", "RightTrigger up", "DPadUp up"],
            lines.OfType<PadAction>().Select(p => $"{p.Button} {(p.Down ? "down" : "up")}"));
        Assert.DoesNotContain(lines, l => l is KeyAction);
        Assert.IsType<PauseAction>(lines[^2]);
    }
}

using Charkh.Engine.Core;

namespace Charkh.Desktop.Tests.Window;

/// <summary>Writes to the store every frame and at quit without ever flushing, so what reaches the
/// file is what the host flushed; prints "ready" once the game loop runs.</summary>
public sealed class QuitProbe : Behaviour
{
    public const string FramesKey = "ProbeFrames";
    public const string QuitKey = "ProbeQuit";
    public const string PauseKey = "ProbePauses";

    private int _frames;

    protected override void Update()
    {
        _frames++;
        World.Services.Prefs.SetInt(FramesKey, _frames);
        if (_frames == 3)
        {
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
        }
    }

    protected override void OnApplicationPause(bool paused) =>
        World.Services.Prefs.SetInt(PauseKey, World.Services.Prefs.GetInt(PauseKey) + 1);

    protected override void OnApplicationQuit() =>
        World.Services.Prefs.SetInt(QuitKey, World.Services.Prefs.GetInt(QuitKey) + 1);
}

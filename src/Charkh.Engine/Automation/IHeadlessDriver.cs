namespace Charkh.Engine.Automation;

/// <summary>
/// A player that decides each frame from what it reads: a headless run calls it after every frame,
/// once that frame's script lines have run. It acts only through the runner's actions
/// (<see cref="HeadlessFrame.Perform"/>) and looks only through reads (<see cref="HeadlessFrame.Read"/>),
/// as a script would, so what it does is what a player at the keys could do.
/// </summary>
public interface IHeadlessDriver
{
    void AfterFrame(HeadlessFrame frame);
}

/// <summary>What a driver gets after each frame of a headless run: the frame's time, the runner's
/// actions and reads, and a way to end the run as a window close would.</summary>
public sealed class HeadlessFrame
{
    private readonly ScriptPlayer _player;

    internal HeadlessFrame(ScriptPlayer player) => _player = player;

    /// <summary>The scene loaded last, as the trace's "scene" lines name it.</summary>
    public string Scene { get; internal set; } = "";

    /// <summary>Simulated seconds since the run began, at the end of this frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Frames stepped so far, this one included.</summary>
    public long Number { get; internal set; }

    /// <summary>The driver asked to end the run.</summary>
    public bool StopRequested { get; private set; }

    /// <summary>Performs an action now, as a script line would (its "at" is not looked at); a failure
    /// is traced as an error and counts against the run. Returns whether it ran without one.</summary>
    public bool Perform(ScriptAction action) => _player.Perform(action);

    /// <summary>A member's value, found as a "get" line finds it, without tracing it.</summary>
    /// <exception cref="InvalidOperationException">The member cannot be read now (say, no such component is live).</exception>
    public object? Read(string component, string member) => _player.Read(component, member);

    /// <summary>Ends the run after this frame, as <c>--until</c> would: the quit calls run and the store is flushed.</summary>
    public void Stop() => StopRequested = true;
}

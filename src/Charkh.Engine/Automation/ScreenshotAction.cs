namespace Charkh.Engine.Automation;

/// <summary>Saves the frame drawn after this line's frame as a PNG; only a window run draws frames.</summary>
public sealed record ScreenshotAction(double At, string File) : ScriptAction(At);

namespace Charkh.Engine.Automation;

/// <summary>The size of the drawing surface in pixels from the next frame on: a recorded window
/// that was resized. Headless runs only; a window's screen is its own size.</summary>
public sealed record ScreenAction(double At, int Width, int Height) : ScriptAction(At);

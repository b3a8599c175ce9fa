namespace Charkh.Desktop.Window;

/// <summary>How a window run goes: the first scene, and for tools, a number of frames after which the
/// window closes, saving the last one as a PNG.</summary>
public sealed record WindowOptions
{
    public const string DefaultScene = "Menu";

    public string FirstScene { get; init; } = DefaultScene;

    /// <summary>Draw this many frames, then quit as a window close would; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last drawn frame (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called once the first frame has been drawn (start-up timing).</summary>
    public Action? FirstFrameDrawn { get; init; }
}

namespace Charkh.Desktop.Window;

/// <summary>The window as it is remembered between runs: its windowed size and whether it was full screen.</summary>
public sealed record WindowState(int Width = WindowState.DefaultWidth, int Height = WindowState.DefaultHeight, bool FullScreen = false)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumSize = 160;
    public const int MaximumSize = 16384;

    /// <summary>The same state with a size that a window can take (a hand-edited file can hold anything).</summary>
    public WindowState Sane() => this with
    {
        Width = Width is >= MinimumSize and <= MaximumSize ? Width : DefaultWidth,
        Height = Height is >= MinimumSize and <= MaximumSize ? Height : DefaultHeight,
    };
}

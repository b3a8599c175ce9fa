namespace Charkh.Engine.Services;

/// <summary>The size of the game's drawing surface in pixels, set by the host.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

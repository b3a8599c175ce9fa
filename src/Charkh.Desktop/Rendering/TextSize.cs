namespace Charkh.Desktop.Rendering;

/// <summary>The pixel size of the buffer a text renders to.</summary>
public readonly record struct TextSize(int Width, int Height);

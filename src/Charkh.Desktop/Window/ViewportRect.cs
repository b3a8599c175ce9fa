namespace Charkh.Desktop.Window;

/// <summary>A rectangle of window pixels, origin at the top left.</summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height);

namespace Charkh.Desktop.Rendering;

/// <summary>A straight (not premultiplied) colour; the rasterisers premultiply when they draw.</summary>
public readonly record struct RgbaColor(byte R, byte G, byte B, byte A = 255)
{
    public static RgbaColor White => new(255, 255, 255);

    public static RgbaColor Black => new(0, 0, 0);
}

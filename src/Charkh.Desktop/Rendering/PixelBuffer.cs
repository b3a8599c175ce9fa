namespace Charkh.Desktop.Rendering;

/// <summary>
/// Premultiplied RGBA pixels, row by row with no padding: the layout MonoGame's
/// <c>SurfaceFormat.Color</c> takes in <c>SetData(Pixels, 0, ByteCount)</c>.
/// The array may be longer than <see cref="ByteCount"/> because a buffer is reused for smaller
/// images; only the first <see cref="ByteCount"/> bytes belong to the image.
/// </summary>
public sealed class PixelBuffer
{
    public const int BytesPerPixel = 4;

    public PixelBuffer(int width, int height)
    {
        Pixels = [];
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; }

    public int Stride => Width * BytesPerPixel;

    public int ByteCount => Width * Height * BytesPerPixel;

    public ReadOnlySpan<byte> Span => Pixels.AsSpan(0, ByteCount);

    /// <summary>Reads one pixel as (R, G, B, A), premultiplied.</summary>
    public RgbaColor GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * BytesPerPixel;
        return new RgbaColor(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the size and clears the image to transparent, keeping the array when it is
    /// large enough so a re-render allocates nothing.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var needed = checked(width * height * BytesPerPixel);
        if (needed > Pixels.Length)
        {
            Pixels = new byte[needed];
        }
        else
        {
            Array.Clear(Pixels, 0, needed);
        }

        Width = width;
        Height = height;
    }
}

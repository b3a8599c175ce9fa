/*
 * Copies the frame's colours into a bitmap with alpha forced to 255, encodes it as PNG and writes
 * it to disk, creating the folder if needed and replacing an existing file.
 */
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Charkh.Desktop.Window;

/// <summary>Saves a frame read back from the window as an opaque PNG.</summary>
public static class ScreenshotWriter
{
    /// <summary>
    /// The pixels are read row by row from the top left, and there must be at least width × height
    /// of them, or the loop runs past the array's end.
    /// </summary>
    public static void Save(string path, int width, int height, XnaColor[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var c = pixels[i];
            bytes[(i * 4) + 0] = c.R;
            bytes[(i * 4) + 1] = c.G;
            bytes[(i * 4) + 2] = c.B;
            bytes[(i * 4) + 3] = 255;
        }

        // Rows are width × 4 bytes with no padding, so one copy fills the bitmap.
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(full);
        data.SaveTo(file);
    }
}

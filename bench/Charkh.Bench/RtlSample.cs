/*
 * Renders one paragraph in three text styles and stacks the results, each in a thin grey frame, on
 * a single white sheet. Write renders all the blocks before it creates the sheet, because the
 * sheet's size comes from theirs, and ToImage then turns each pixel buffer into an image the
 * canvas can draw.
 */
using System.Runtime.InteropServices;
using Charkh.Desktop.Rendering;
using Charkh.Engine.UI;
using SkiaSharp;

namespace Charkh.Bench;

/// <summary>Writes a rendered mixed paragraph to a PNG over white, for looking at the shaping and
/// the reading order by eye: <c>dotnet run -c Release --project bench/Charkh.Bench -- rtl-sample out.png</c>.</summary>
internal static class RtlSample
{
    /// <summary>
    /// Mixes right-to-left text with Latin words, Persian and Western digits, brackets, zero-width
    /// non-joiners and forced line breaks, so one picture shows how they are ordered and joined.
    /// </summary>
    private const string Paragraph =
        "قیمت ۱۲۰۰ تومان و Honda 125 آماده است.\n" +
        "سلام دنیا! امروز ساعت ۸:۳۰ به بازار رفتم (با موتور) و سه قطعهٔ نو خریدم؛ " +
        "رنگ آبی، مدل 2024 و کد ABC-77.\n" +
        "چپ‌چین، راست‌چین و وسط‌چین.";

    public static void Write(string path)
    {
        using var renderer = new RtlTextRenderer(BenchAssets.FontsDirectory);
        var styles = new[]
        {
            new TextStyle { SizePixels = 30f, Color = RgbaColor.Black, MaxWidth = 560f },
            new TextStyle { SizePixels = 30f, Color = new RgbaColor(160, 20, 20), MaxWidth = 560f, Weight = FontWeight.Bold, Alignment = TextAlignment.Center },
            new TextStyle { SizePixels = 24f, Color = new RgbaColor(20, 60, 160), MaxWidth = 560f, Weight = FontWeight.Medium, Alignment = TextAlignment.Left },
        };

        var buffers = styles.Select(s => renderer.Render(Paragraph, s)).ToArray();
        var width = buffers.Max(b => b.Width) + 20;
        // Every block brings a 20-pixel gap below it, and the last 20 is the top margin: heights
        // of 100, 50 and 50 give 280.
        var height = buffers.Sum(b => b.Height + 20) + 20;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        var y = 20;
        using var frame = new SKPaint { Color = SKColors.LightGray, Style = SKPaintStyle.Stroke };
        foreach (var buffer in buffers)
        {
            using var image = ToImage(buffer);
            canvas.DrawRect(10, y, buffer.Width, buffer.Height, frame);
            canvas.DrawImage(image, 10, y, SKSamplingOptions.Default, null);
            y += buffer.Height + 20;
        }

        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
        Console.WriteLine($"wrote {path} ({width}x{height})");
    }

    private static SKImage ToImage(PixelBuffer buffer)
    {
        var info = new SKImageInfo(buffer.Width, buffer.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Pinned so that the garbage collector cannot move the array while Skia reads it through a
        // raw address.
        var pin = GCHandle.Alloc(buffer.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), buffer.Stride);
            // Copies the pixels, so the returned image stays valid after the pin is released
            // below.
            return SKImage.FromPixelCopy(pixmap);
        }
        finally
        {
            pin.Free();
        }
    }
}

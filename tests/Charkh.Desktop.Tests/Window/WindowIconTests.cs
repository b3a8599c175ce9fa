using SkiaSharp;

namespace Charkh.Desktop.Tests.Window;

public sealed class WindowIconTests
{
    // MonoGame gives the window the entry assembly's embedded Icon.bmp, and falls back to its own
    // logo without a word when the resource is missing or cannot be read.
    [Fact]
    public void The_executable_carries_a_square_icon_with_a_transparent_surround()
    {
        using var stream = typeof(Program).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        using var icon = SKBitmap.Decode(stream);

        Assert.NotNull(icon);
        Assert.Equal(icon.Width, icon.Height);
        Assert.InRange(icon.Width, 32, 256);
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(255, icon.GetPixel(icon.Width / 2, icon.Height / 2).Alpha);
    }
}

/*
 * Checks that a 16:9 viewport is fitted and centred in windows of other shapes: 1280×800 leaves 80
 * spare rows, 40 on each side, and 2560×1080 leaves 640 spare columns, 320 on each side.
 */
using Charkh.Desktop.Window;

namespace Charkh.Desktop.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 800, 0, 40, 1280, 720)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(1024, 768, 0, 96, 1024, 576)]
    public void The_canvas_keeps_its_shape_with_bars_on_the_other_sides(int width, int height, int x, int y, int w, int h)
    {
        Assert.Equal(new ViewportRect(x, y, w, h), Letterbox.Fit(width, height));
    }
}

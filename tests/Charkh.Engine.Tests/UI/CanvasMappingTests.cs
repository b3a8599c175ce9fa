/*
 * Checks how window pixels map to the 1920 by 1080 canvas and back, and how a world space canvas
 * lands on the screen. The canvas is scaled evenly to fit the window and centred, which leaves
 * bars when the proportions differ. Each test builds a fixture, with a window size where it
 * matters, and then converts points, queries the pointer or clicks in window pixels.
 */
using System.Numerics;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class CanvasMappingTests
{
    /// <summary>
    /// At 1280 by 720 one pixel is 1.5 canvas units, so 640 becomes 960. At 2560 by 1080 the scale
    /// is 1 and (2560 - 1920) / 2 = 320 pixels remain on each side; at 1920 by 1200 there are 60
    /// above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 0f, 0f)]
    [InlineData(1280, 720, 640f, 360f, 960f, 540f)]
    [InlineData(1280, 720, 1280f, 720f, 1920f, 1080f)]
    [InlineData(2560, 1080, 320f, 0f, 0f, 0f)]
    [InlineData(2560, 1080, 1280f, 540f, 960f, 540f)]
    [InlineData(2560, 1080, 2240f, 1080f, 1920f, 1080f)]
    [InlineData(1920, 1200, 960f, 60f, 960f, 0f)]
    public void The_canvas_is_fitted_into_the_window_without_distortion_and_centred(
        int screenWidth, int screenHeight, float screenX, float screenY, float canvasX, float canvasY)
    {
        using var ui = new UiFixture(screenWidth, screenHeight);

        var canvas = ui.Canvas.ScreenToCanvas(new Vector2(screenX, screenY));

        Assert.Equal(canvasX, canvas.X, 3);
        Assert.Equal(canvasY, canvas.Y, 3);
        var back = ui.Canvas.CanvasToScreen(canvas);
        Assert.Equal(screenX, back.X, 3);
        Assert.Equal(screenY, back.Y, 3);
    }

    [Fact]
    public void Touches_are_mapped_into_the_canvas_on_a_smaller_window()
    {
        using var ui = new UiFixture(1280, 720);
        var clicks = 0;
        ui.Control<Button>("Play", 900f, 500f, 120f, 80f).OnClick.AddListener(() => clicks++);

        // Maps to (960, 540), inside the button's 900 to 1020 by 500 to 580. Without the mapping
        // the point would miss it.
        ui.Click(640f, 360f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_bars_of_a_wide_window_are_outside_the_canvas()
    {
        using var ui = new UiFixture(2560, 1080);
        ui.Element("Backdrop", 0f, 0f, 1920f, 1080f);

        // Pixel 100 falls in the left bar, which is 320 wide. Pixel 400 is canvas x 80, on the
        // backdrop.
        Assert.False(ui.UI.IsPointerOverUi(new Vector2(100f, 540f)));
        Assert.True(ui.UI.IsPointerOverUi(new Vector2(400f, 540f)));
    }

    [Fact]
    public void A_world_space_canvas_stands_where_its_object_is_seen_by_the_camera()
    {
        using var ui = new UiFixture();
        ui.World.CreateObject("Main Camera").AddComponent<Camera>();
        var target = ui.World.CreateObject("Target");
        target.Transform.Position = new Vector3(2f, 1f, -3f);
        var canvas = target.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = new Vector2(100f, 100f);
        target.AddComponent<Image>();
        var clicks = 0;
        target.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // 5.4 units of half height on 1080 pixels: 100 screen pixels per world unit.
        Assert.True(ui.UI.TryGetCanvasRect(target, out var rect));
        // The screen centre is (960, 540), so the object at (2, 1) is seen at (1160, 640); taking
        // off half of the 100 by 100 size gives the corner (1110, 590).
        Assert.Equal(1110f, rect.X, 3);
        Assert.Equal(590f, rect.Y, 3);
        Assert.Equal(100f, rect.Width, 3);

        target.Transform.Position = new Vector3(-1f, 0f, -3f);
        // The old centre no longer hits, because the rect follows the object: at x -1 and y 0 its
        // centre is (860, 540).
        ui.Click(1160f, 640f);
        Assert.Equal(0, clicks);
        ui.Click(860f, 540f);
        Assert.Equal(1, clicks);
    }
}

/*
 * Checks how layout turns anchors, pivot, position, size and local scale into a rectangle in
 * canvas units. A test builds a UiFixture world, sets RectTransform properties on elements under
 * its 1920×1080 canvas, and reads the result at once, with no world step in between. Y grows
 * upwards, so the x and y of a rect are its bottom-left corner.
 */
using System.Numerics;
using Charkh.Engine.Assets;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta, and the pivot point sits
    /// at anchoredPosition from the anchors. Third row: both anchors at (1, 1) give (500, 300), the
    /// offset of -10 gives (490, 290), and pivot (1, 1) puts a 50×40 rect at (440, 250).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → canvas rect, inside a 400×200 parent at (100, 100)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 175f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 110f, 105f, 380f, 190f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 40f, 440f, 250f, 50f, 40f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 20f, 0f, 30f, 100f, 120f, 400f, 30f)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f, 0f, 0f, 5f, 5f, 10f, 10f, 205f, 205f, 10f, 10f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 60f, 60f, 100f, 240f, 60f, 60f)]
    public void Anchors_pivot_position_and_size_place_the_rect_in_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Panel", 100f, 100f, 400f, 200f);
        var child = ui.World.CreateObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new RectF(x, y, width, height), child.CanvasRect);
    }

    [Fact]
    public void Elements_without_a_rect_transform_fill_their_parent_and_the_canvas()
    {
        using var ui = new UiFixture();
        var full = ui.World.CreateObject("Full", ui.Canvas.Transform);
        var panel = ui.Element("Panel", 100f, 100f, 400f, 200f);
        var inner = ui.World.CreateObject("Inner", panel.Transform);

        Assert.True(ui.UI.TryGetCanvasRect(full, out var fullRect));
        Assert.Equal(new RectF(0f, 0f, 1920f, 1080f), fullRect);
        Assert.True(ui.UI.TryGetCanvasRect(inner, out var innerRect));
        Assert.Equal(new RectF(100f, 100f, 400f, 200f), innerRect);
    }

    [Fact]
    public void Local_scale_scales_the_element_and_its_children_around_its_pivot()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("Panel", 100f, 100f, 400f, 200f);
        // A centred pivot at (300, 200) describes the same unscaled rect as the corner placement
        // above, which gives the scale a centre to work around.
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300f, 200f);
        var child = ui.World.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.SizeDelta = new Vector2(100f, 50f);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Doubling 400×200 around (300, 200) gives 800×400 starting at (300 - 400, 200 - 200).
        Assert.Equal(new RectF(-100f, 0f, 800f, 400f), panel.GetComponent<RectTransform>()!.CanvasRect);
        // The child keeps its default anchors and pivot, which centre it in the panel, so its
        // 100×50 doubles around the same point.
        Assert.Equal(new RectF(200f, 150f, 200f, 100f), child.CanvasRect);
    }

    [Fact]
    public void Set_native_size_takes_the_sprite_pixel_size()
    {
        using var ui = new UiFixture();
        var element = ui.Element("Face", 10f, 10f, 300f, 300f);
        var rect = element.GetComponent<RectTransform>()!;
        // Stretched anchors would add the parent's size to SizeDelta, so SetNativeSize has to
        // bring them together before 64×32 can be the real size.
        rect.AnchorMax = Vector2.One;
        var image = element.GetComponent<Image>()!;
        image.Sprite = new Sprite("face", 64f, 32f);

        image.SetNativeSize();

        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
        Assert.Equal(new Vector2(64f, 32f), rect.SizeDelta);
        Assert.Equal(new RectF(10f, 10f, 64f, 32f), rect.CanvasRect);
    }

    [Fact]
    public void An_object_outside_any_canvas_has_no_rect()
    {
        using var ui = new UiFixture();
        var loose = ui.World.CreateObject("Loose");
        // A RectTransform is not enough: without a canvas above it there is nothing to lay the
        // object out in.
        loose.AddComponent<RectTransform>();

        Assert.False(ui.UI.TryGetCanvasRect(loose, out _));
    }
}

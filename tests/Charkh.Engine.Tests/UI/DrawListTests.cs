/*
 * Checks the list of draw commands the UI produces: their order, which graphics are left out, and
 * the colour, rect, text and film they carry. Tests build a small tree of elements, call Draw and
 * compare the commands, often with Assert.Single to prove that nothing else was drawn. Hit testing
 * is checked here as well, since it has to agree with the draw order. The last test calls
 * CollectDrawList directly with its own list in order to measure allocations.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Input;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_and_trees_parent_first_then_siblings_in_order()
    {
        using var ui = new UiFixture();
        var top = ui.World.CreateObject("Top").AddComponent<Canvas>();
        // This canvas gets its content first, yet its popup has to come last in the list, so sort
        // order decides and not creation order.
        top.SortOrder = 5;
        Named(ui.Element("Popup", 0f, 0f, 10f, 10f, top.Transform), "popup");
        var panel = Named(ui.Element("Panel", 0f, 0f, 10f, 10f), "panel");
        Named(ui.Element("First", 0f, 0f, 10f, 10f, panel.Transform), "first");
        Named(ui.Element("Second", 0f, 0f, 10f, 10f, panel.Transform), "second");
        Named(ui.Element("After", 0f, 0f, 10f, 10f), "after");

        Assert.Equal(["panel", "first", "second", "after", "popup"], ui.Draw().Select(c => c.Sprite!.Name));
    }

    [Fact]
    public void Touches_go_to_what_is_drawn_on_top()
    {
        using var ui = new UiFixture();
        var top = ui.World.CreateObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var lower = ui.Element("Lower", 0f, 0f, 100f, 100f, top.Transform);
        var upper = ui.Element("Upper", 0f, 0f, 100f, 100f, top.Transform);
        // Created last but on the canvas with the lower sort order, so it must not win the hit
        // test, even after Upper is hidden.
        ui.Element("OnBaseCanvas", 0f, 0f, 100f, 100f);

        Assert.Equal(upper, ui.UI.HitTest(new(50f, 50f)));
        upper.SetActive(false);
        Assert.Equal(lower, ui.UI.HitTest(new(50f, 50f)));
    }

    private sealed record Film(string Name, double Duration) : Assets.IVideoClip;

    [Fact]
    public void An_image_shows_its_film_while_the_film_plays_and_its_colour_otherwise()
    {
        using var ui = new UiFixture();
        var surface = ui.Element("VideoSurface", 0f, 0f, 1920f, 1080f).GetComponent<Image>()!;
        surface.Color = Color.Black;
        var player = ui.World.CreateObject("Player").AddComponent<Engine.Video.VideoPlayer>();
        player.Clip = new Film("opening", 30);
        surface.Video = player;

        // Assert.Single also proves that the surface yields exactly one command whether or not the
        // film plays; only its Video changes.
        Assert.Null(Assert.Single(ui.Draw()).Video);
        player.Play();
        Assert.Same(player, Assert.Single(ui.Draw()).Video);
        player.Stop();
        Assert.Null(Assert.Single(ui.Draw()).Video);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_empty_labels_are_not_drawn()
    {
        using var ui = new UiFixture();
        // Four ways of being invisible follow: an inactive object, a disabled image, a fully
        // transparent colour and a label without text. Only the Money label may remain.
        ui.Element("Hidden", 0f, 0f, 10f, 10f).SetActive(false);
        ui.Element("Off", 0f, 0f, 10f, 10f).GetComponent<Image>()!.Enabled = false;
        ui.Element("Invisible", 0f, 0f, 10f, 10f).GetComponent<Image>()!.Color = Color.Clear;
        ui.Element("Empty", 0f, 0f, 10f, 10f, image: false).AddComponent<Label>();
        var text = ui.Element("Money", 10f, 20f, 300f, 60f, image: false).AddComponent<Label>();
        text.Text = "۱۲۰";
        text.FontSize = 48f;

        var command = Assert.Single(ui.Draw());

        Assert.Equal(UiDrawKind.Label, command.Kind);
        Assert.Equal("۱۲۰", command.Text);
        Assert.Equal(new RectF(10f, 20f, 300f, 60f), command.Rect);
        Assert.Equal(48f, command.Style!.FontSize);
        // The test never sets an alignment, so this pins the label's default.
        Assert.Equal(TextAlignment.Right, command.Style.Alignment);
    }

    [Fact]
    public void A_pressed_button_is_tinted_and_a_scaled_label_scales_its_text()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("Play", 100f, 100f, 200f, 100f);
        var label = ui.Element("Caption", 0f, 0f, 200f, 100f, button.Transform, image: false).AddComponent<Label>();
        label.Text = "بازی";
        button.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);

        ui.Touch(TouchPhase.Began, 150f, 150f);
        var commands = ui.Draw();

        // Parents come first, so index 0 is the button and index 1 its caption. The caption has no
        // scale of its own and takes the 1.5 from its parent.
        Assert.Equal(button.PressedColor, commands[0].Color);
        Assert.Equal(1.5f, commands[1].TextScale);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using var ui = new UiFixture();
        var image = ui.Element("Bike", 0f, 0f, 400f, 100f).GetComponent<Image>()!;
        image.Sprite = new Sprite("motor0", 200f, 100f);
        image.PreserveAspect = true;

        // The rect allows a scale of 2 in width but only 1 in height, and the smaller one wins.
        // The sprite stays 200 by 100, and the 200 units left over are split evenly, which gives x
        // 100.
        Assert.Equal(new RectF(100f, 0f, 200f, 100f), Assert.Single(ui.Draw()).Rect);
    }

    [Fact]
    public void Steady_state_draw_lists_allocate_nothing()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("Panel", 0f, 0f, 800f, 600f);
        ui.Control<Button>("Play", 10f, 10f, 100f, 100f, panel.Transform);
        ui.Control<Toggle>("Sound", 200f, 10f, 100f, 100f, panel.Transform);
        ui.Control<Slider>("Volume", 400f, 10f, 300f, 40f, panel.Transform);
        var label = ui.Element("Money", 10f, 300f, 300f, 60f, panel.Transform, image: false).AddComponent<Label>();
        label.Text = "۱۲۰";
        // The capacity is far above the handful of commands produced here and Clear keeps it, so
        // growth of the list can't show up in the measurement.
        var commands = new List<UiDrawCommand>(64);
        // Warm-up passes, so that one-time work such as filling caches is done before counting
        // starts.
        for (var i = 0; i < 3; i++)
        {
            commands.Clear();
            ui.UI.CollectDrawList(commands);
        }

        // Counts this thread only, so tests running in parallel on other threads don't disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            commands.Clear();
            ui.UI.CollectDrawList(commands);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gives the element's image a sprite whose name identifies it in the draw list. The element
    /// needs an Image, and is returned so that it can serve as a parent.
    /// </summary>
    private static Charkh.Engine.Core.GameObject Named(Charkh.Engine.Core.GameObject element, string sprite)
    {
        element.GetComponent<Image>()!.Sprite = new Sprite(sprite, 10f, 10f);
        return element;
    }
}

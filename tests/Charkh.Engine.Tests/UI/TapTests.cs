/*
 * Checks the simulated taps that UiSystem offers to scripts, which aim at the centre of an object
 * and must obey the same rules as a finger. Tap throws when the touch cannot land, while TryTap
 * returns false and hands back the reason as text. The tests compare the exact reasons, which name
 * objects by their path from the canvas.
 */
using Charkh.Engine.Input;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class TapTests
{
    [Fact]
    public void Tap_presses_and_releases_at_the_centre_like_a_finger()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("Play", 100f, 100f, 200f, 100f);
        var events = new List<string>();
        button.OnPress.AddListener(() => events.Add("press"));
        button.OnRelease.AddListener(() => events.Add("release"));
        button.OnClick.AddListener(() => events.Add("click"));

        ui.UI.Tap(button.GameObject);

        // No world step runs between the tap and this check, so the whole press, release and click
        // sequence happens inside Tap.
        Assert.Equal(["press", "release", "click"], events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Tap_on_a_child_of_a_control_presses_the_control()
    {
        using var ui = new UiFixture();
        var toggle = ui.Control<Toggle>("Sound", 100f, 100f, 100f, 100f);
        // The caption has no image and no control of its own, so the tap has to find the toggle
        // above it in the hierarchy.
        var label = ui.Element("Caption", 0f, 0f, 100f, 100f, toggle.Transform, image: false);
        label.AddComponent<Label>().Text = "صدا";

        Assert.True(ui.UI.TryTap(label, out _));
        // A toggle starts on, so one tap that lands turns it off.
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Tap_on_a_control_hidden_under_a_panel_fails_and_fires_nothing()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = ui.Control<Button>("Model", 100f, 100f, 200f, 100f);
        button.OnClick.AddListener(() => clicks++);
        // Created after the button, the panel lies over it and takes the touch, although it has no
        // control itself.
        ui.Element("PreventClickPanel", 0f, 0f, 1920f, 1080f);

        Assert.False(ui.UI.TryTap(button.GameObject, out var failure));
        Assert.Equal("'Canvas/Model' is covered by 'Canvas/PreventClickPanel'", failure);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tap_on_an_inactive_object_fails_with_a_clear_exception()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("PauseMenu", 0f, 0f, 800f, 600f);
        var button = ui.Control<Button>("MenuButton", 100f, 100f, 200f, 100f, panel.Transform);
        // The button's own active flag is untouched; it counts as inactive because its parent is.
        panel.SetActive(false);

        var error = Assert.Throws<InvalidOperationException>(() => ui.UI.Tap(button.GameObject));
        Assert.Equal("Cannot tap: 'Canvas/PauseMenu/MenuButton' is not active.", error.Message);
    }

    /// <summary>
    /// Each setup breaks one condition and leaves the others met, so the reported reason can come
    /// from that condition alone.
    /// </summary>
    [Theory]
    [InlineData("interactable", "'Canvas/Target' is not interactable")]
    [InlineData("no-control", "'Canvas/Target' has no button, toggle, slider or dropdown on it or above it")]
    [InlineData("no-graphic", "'Canvas/Target' takes no touches at its centre")]
    public void Tap_reports_why_it_cannot_land(string setup, string reason)
    {
        using var ui = new UiFixture();
        var target = ui.Element("Target", 100f, 100f, 200f, 100f, image: setup != "no-graphic");
        if (setup != "no-control")
        {
            target.AddComponent<Button>().Interactable = setup != "interactable";
        }

        Assert.False(ui.UI.TryTap(target, out var failure));
        Assert.Equal(reason, failure);
    }

    [Fact]
    public void Tap_leaves_a_real_finger_holding_its_control()
    {
        using var ui = new UiFixture();
        var held = ui.Control<Button>("Brake", 100f, 100f, 200f, 100f);
        var other = ui.Control<Button>("Horn", 400f, 100f, 200f, 100f);

        // Finger 0 goes down inside Brake and is not lifted, so the tap on Horn must neither
        // release it nor take over its pointer.
        ui.Touch(TouchPhase.Began, 150f, 150f);
        ui.UI.Tap(other.GameObject);

        Assert.True(held.IsPressed);
        Assert.True(ui.UI.IsPointerOverUi(0));
    }
}

/*
 * Drives buttons with simulated fingers and checks which press, release and click events come out,
 * in what order and in which frame. The tests place controls by corner and size on the canvas of a
 * UiFixture and queue touches, which the UI handles when the world steps; the fixture's Touch and
 * Click do that stepping themselves. Watched records a button's events in _events, whose exact
 * contents are then compared. The two behaviours at the end play the part of game code that
 * changes a button during an update or is called by a click.
 */
using Charkh.Engine.Input;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the list starts
    /// empty. Entries carry no button name, so a test should watch only one button.
    /// </summary>
    private readonly List<string> _events = [];

    [Fact]
    public void Click_fires_on_release_over_the_pressed_button()
    {
        using var ui = new UiFixture();
        var button = Watched(ui.Control<Button>("Play", 100f, 100f, 200f, 100f));

        ui.Touch(TouchPhase.Began, 150f, 150f);
        Assert.Equal(["press"], _events);
        Assert.True(button.IsPressed);

        // The finger has moved since the press but is still inside the button, which spans 100 to
        // 300 across and 100 to 200 up. That is enough for a click.
        ui.Touch(TouchPhase.Ended, 160f, 140f);
        Assert.Equal(["press", "release", "click"], _events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Releasing_elsewhere_fires_the_release_but_no_click()
    {
        using var ui = new UiFixture();
        Watched(ui.Control<Button>("Play", 100f, 100f, 200f, 100f));

        ui.Touch(TouchPhase.Began, 150f, 150f);
        ui.Touch(TouchPhase.Moved, 900f, 900f);
        ui.Touch(TouchPhase.Ended, 900f, 900f);

        Assert.Equal(["press", "release"], _events);
    }

    [Fact]
    public void Releasing_over_another_button_clicks_neither()
    {
        using var ui = new UiFixture();
        Watched(ui.Control<Button>("Left", 100f, 100f, 200f, 100f));
        var otherClicks = 0;
        ui.Control<Button>("Right", 400f, 100f, 200f, 100f).OnClick.AddListener(() => otherClicks++);

        ui.Touch(TouchPhase.Began, 150f, 150f);
        // The point 450, 150 lies inside Right, which spans 400 to 600 across. Right never
        // received the press, so the release there must not count as its click.
        ui.Touch(TouchPhase.Ended, 450f, 150f);

        Assert.Equal(["press", "release"], _events);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void A_held_control_is_released_when_it_is_hidden_under_the_finger()
    {
        using var ui = new UiFixture();
        var button = Watched(ui.Control<Button>("Walk", 100f, 100f, 200f, 100f));

        ui.Touch(TouchPhase.Began, 150f, 150f);
        ui.Touch(TouchPhase.Stationary, 150f, 150f);
        button.GameObject.SetActive(false);
        // This frame has no new touch, so the release has to come from the button being hidden.
        // The Ended touch that follows must add neither a second release nor a click.
        ui.Step();
        ui.Touch(TouchPhase.Ended, 150f, 150f);

        Assert.Equal(["press", "release"], _events);
    }

    [Fact]
    public void Two_fingers_hold_two_controls_independently()
    {
        using var ui = new UiFixture();
        var left = ui.Control<Button>("Left", 100f, 100f, 200f, 100f);
        var right = ui.Control<Button>("Right", 400f, 100f, 200f, 100f);

        ui.Touch(TouchPhase.Began, 150f, 150f, finger: 0);
        ui.Touch(TouchPhase.Began, 450f, 150f, finger: 1);
        // Only finger 0 lifts, so Right must stay pressed by finger 1. Mixing up the finger ids
        // would release the wrong control.
        ui.Touch(TouchPhase.Ended, 150f, 150f, finger: 0);

        Assert.False(left.IsPressed);
        Assert.True(right.IsPressed);
    }

    [Fact]
    public void A_blocking_panel_over_a_button_takes_the_touch()
    {
        using var ui = new UiFixture();
        Watched(ui.Control<Button>("Model", 100f, 100f, 200f, 100f));
        // The panel is added after the button and covers the whole canvas, so it lies on top.
        // Element gives it an Image, which takes the touch although the panel has no control to
        // react to it.
        ui.Element("PreventClickPanel", 0f, 0f, 1920f, 1080f);

        ui.Click(150f, 150f);

        Assert.Empty(_events);
        Assert.True(ui.UI.IsPointerOverUi(0));
    }

    [Fact]
    public void A_panel_that_does_not_block_lets_the_touch_through()
    {
        using var ui = new UiFixture();
        Watched(ui.Control<Button>("Model", 100f, 100f, 200f, 100f));
        // Two things lie over the button here: an image with its raycast target switched off, and
        // a label without an image. Neither may stop the touch.
        ui.Element("Glass", 0f, 0f, 1920f, 1080f).GetComponent<Image>()!.RaycastTarget = false;
        var caption = ui.Element("Caption", 100f, 100f, 200f, 100f, image: false).AddComponent<Label>();
        caption.Text = "خرید";

        ui.Click(150f, 150f);

        Assert.Equal(["press", "release", "click"], _events);
    }

    [Fact]
    public void A_touch_on_a_child_presses_the_button_above_it()
    {
        using var ui = new UiFixture();
        var button = Watched(ui.Control<Button>("Play", 100f, 100f, 200f, 100f));
        // The icon is placed relative to the button, so it spans 110 to 160 on both axes of the
        // canvas. The click at 120, 120 therefore lands on the icon, and the button must be found
        // through its parent.
        ui.Element("Icon", 10f, 10f, 50f, 50f, button.Transform);

        ui.Click(120f, 120f);

        Assert.Equal(["press", "release", "click"], _events);
    }

    [Fact]
    public void A_non_interactable_button_takes_the_touch_without_firing()
    {
        using var ui = new UiFixture();
        var below = 0;
        ui.Control<Button>("Below", 100f, 100f, 200f, 100f).OnClick.AddListener(() => below++);
        // It has the same rectangle as Below and is created later, so it is the one hit. Being
        // disabled silences it but does not let the touch fall through.
        Watched(ui.Control<Button>("Disabled", 100f, 100f, 200f, 100f)).Interactable = false;

        ui.Click(150f, 150f);

        Assert.Empty(_events);
        Assert.Equal(0, below);
    }

    [Fact]
    public void Touches_taken_by_the_ui_are_reported_until_the_frame_after_they_end()
    {
        using var ui = new UiFixture();
        ui.Control<Button>("Turbo", 1500f, 100f, 200f, 200f);

        ui.Touch(TouchPhase.Began, 1600f, 200f, finger: 0);
        ui.Touch(TouchPhase.Began, 500f, 800f, finger: 1);
        Assert.True(ui.UI.IsPointerOverUi(0));
        Assert.False(ui.UI.IsPointerOverUi(1));

        // The touch still counts as over the UI in the frame in which it ends, so game code that
        // sees the release can tell whose it was. One further step clears it.
        ui.Touch(TouchPhase.Ended, 1600f, 200f, finger: 0);
        Assert.True(ui.UI.IsPointerOverUi(0));
        ui.Step();
        Assert.False(ui.UI.IsPointerOverUi(0));
    }

    [Fact]
    public void A_touch_that_begins_and_ends_within_one_frame_still_clicks()
    {
        using var ui = new UiFixture();
        Watched(ui.Control<Button>("Play", 100f, 100f, 200f, 100f));

        // Both phases are queued directly because the fixture's Touch would step the world between
        // them.
        ui.World.Input.QueueTouch(0, TouchPhase.Began, new(150f, 150f));
        ui.World.Input.QueueTouch(0, TouchPhase.Ended, new(150f, 150f));
        ui.Step();

        // The press shows for a whole frame (game code sees Began), the release the frame after.
        Assert.Equal(["press"], _events);
        ui.Step();
        Assert.Equal(["press", "release", "click"], _events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        using var ui = new UiFixture();
        ui.Control<Button>("Broken", 100f, 100f, 200f, 100f).OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        ui.Click(150f, 150f);

        Assert.Contains(ui.Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_bindings_of_a_copied_button_call_the_copy()
    {
        using var ui = new UiFixture();
        var template = ui.Element("Entry", 100f, 100f, 200f, 100f);
        var counter = template.AddComponent<ClickCounter>();
        template.AddComponent<Button>().OnClick.AddPersistentCall(new Charkh.Engine.Core.PersistentCall(counter, nameof(ClickCounter.Hit)));
        var copy = ui.World.Instantiate(template, parent: ui.Canvas.Transform);
        // The copy shares the template's place, so the template is hidden to leave the copy as the
        // one to be hit. The call was bound to the template's counter, and the counts below show
        // that copying redirects it to the counter on the copy.
        template.SetActive(false);

        ui.Click(150f, 150f);

        Assert.Equal(0, counter.Count);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
    }

    [Fact]
    public void A_button_disabled_during_a_frame_shows_its_tint_when_that_frame_ends_before_any_draw()
    {
        using var ui = new UiFixture();
        var button = ui.Control<Button>("Buy", 100f, 100f, 200f, 100f);
        var image = button.GetComponent<Image>()!;
        ui.Step();
        Assert.Equal(Color.White, image.DrawColor);

        // The button is switched off from inside a frame's update, and no draw list is collected
        // before the check. The tint must therefore be brought up to date by the step itself.
        var disabler = ui.World.CreateObject("Shop").AddComponent<DisableOnUpdate>();
        disabler.Target = button;
        ui.Step();

        Assert.Equal(button.DisabledColor, image.DrawColor);

        button.Interactable = true;
        ui.Touch(TouchPhase.Began, 150f, 150f);
        Assert.Equal(button.PressedColor, image.DrawColor);
    }

    /// <summary>
    /// Adds the recording listeners and returns the same button, so the call can be wrapped around
    /// the creation of the control.
    /// </summary>
    private Button Watched(Button button)
    {
        button.OnPress.AddListener(() => _events.Add("press"));
        button.OnRelease.AddListener(() => _events.Add("release"));
        button.OnClick.AddListener(() => _events.Add("click"));
        return button;
    }

    private sealed class DisableOnUpdate : Charkh.Engine.Core.Behaviour
    {
        public Button? Target { get; set; }

        protected internal override void Update()
        {
            if (Target is { } button)
            {
                button.Interactable = false;
                // Clearing the target makes this act once. Otherwise the step inside the later
                // Touch would disable the button again after the test has enabled it.
                Target = null;
            }
        }
    }

    private sealed class ClickCounter : Charkh.Engine.Core.Behaviour
    {
        /// <summary>
        /// The count belongs to one component, which lets a test tell a call on the template from a
        /// call on its copy.
        /// </summary>
        public int Count { get; private set; }

        public void Hit() => Count++;
    }
}

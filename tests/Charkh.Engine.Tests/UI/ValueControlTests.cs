/*
 * Checks the controls that hold a value: toggle, slider and dropdown. The tests drive them through
 * fixture touches or by setting properties, and collect the OnValueChanged calls in a list, so
 * they see both the final value and which changes were reported. A change from a touch or a
 * property is reported when the value really differs, and the WithoutNotify setters stay silent.
 * Several tests also read the draw list or a laid-out rect to see that the visuals follow the
 * value.
 */
using Charkh.Engine.Input;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.UI;

public sealed class ValueControlTests
{
    [Fact]
    public void A_click_flips_a_toggle_and_reports_the_new_state()
    {
        using var ui = new UiFixture();
        var toggle = ui.Control<Toggle>("Sound", 100f, 100f, 100f, 100f);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(150f, 150f);
        ui.Click(150f, 150f);

        // The toggle starts on, so the first click reports false.
        Assert.Equal([false, true], seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Toggle_state_set_without_notify_fires_nothing_and_setting_the_same_state_fires_nothing()
    {
        using var ui = new UiFixture();
        var toggle = ui.Control<Toggle>("Sound", 100f, 100f, 100f, 100f);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // This really turns the toggle off, which makes the next assignment a repeat of the
        // current state.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        Assert.Empty(seen);

        toggle.IsOn = true;
        Assert.Equal([true], seen);
    }

    [Fact]
    public void The_toggle_mark_shows_only_while_on()
    {
        using var ui = new UiFixture();
        var toggle = ui.Control<Toggle>("Sound", 100f, 100f, 100f, 100f);
        var mark = ui.Element("Check", 10f, 10f, 80f, 80f, toggle.Transform).GetComponent<Image>()!;
        toggle.Graphic = mark;

        // One command is the toggle's own image and the other is the mark; turning the toggle off
        // leaves the first.
        Assert.Equal(2, ui.Draw().Count);
        toggle.IsOn = false;
        Assert.Single(ui.Draw());
    }

    /// <summary>
    /// The slider spans x from 100 to 1100, so the value is (x - 100) / 1000: a press at 350 gives
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(350f, 0.25f)]
    [InlineData(600f, 0.5f)]
    [InlineData(1100f, 1f)]
    public void Pressing_a_slider_takes_the_value_under_the_finger(float x, float expected)
    {
        using var ui = new UiFixture();
        var slider = ui.Control<Slider>("Volume", 100f, 100f, 1000f, 40f);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        ui.Touch(TouchPhase.Began, x, 120f);

        Assert.Equal(expected, slider.Value, 4);
        // A press at the left end gives 0, the value the slider already has, so nothing is
        // reported.
        Assert.Equal(expected == 0f ? [] : [expected], seen);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_finger_past_its_ends_and_rounds_whole_numbers()
    {
        using var ui = new UiFixture();
        var slider = ui.Control<Slider>("Count", 100f, 100f, 1000f, 40f);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // 30 of 1000 units is 0.3 on a scale of 10, which rounds to the starting 0 and reports
        // nothing.
        ui.Touch(TouchPhase.Began, 130f, 120f);
        // The finger has left the slider's height of 100 to 140, yet the drag goes on: 440 of 1000
        // gives 4.4, rounded to 4.
        ui.Touch(TouchPhase.Moved, 540f, 500f);
        // Far past the right end the value stops at the maximum of 10, and lifting the finger
        // there adds no second report.
        ui.Touch(TouchPhase.Moved, 5000f, 500f);
        ui.Touch(TouchPhase.Ended, 5000f, 500f);

        Assert.Equal([4f, 10f], seen);
    }

    [Fact]
    public void Slider_values_are_clamped_and_set_without_notify_fires_nothing()
    {
        using var ui = new UiFixture();
        var slider = ui.Control<Slider>("Distance", 100f, 100f, 1000f, 40f);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.SetValueWithoutNotify(0.5f);
        // The quiet setter clamps as well: 7 becomes the default maximum of 1.
        slider.SetValueWithoutNotify(7f);
        Assert.Equal(1f, slider.Value);
        Assert.Empty(seen);

        // Lowering the limit below the current 1 changes the value, and that change is reported
        // like any other.
        slider.MaxValue = 0.4f;
        Assert.Equal(0.4f, slider.Value);
        slider.Value = -3f;
        Assert.Equal([0.4f, 0f], seen);
    }

    [Fact]
    public void Limits_set_after_the_value_clamp_the_value_asked_for()
    {
        using var ui = new UiFixture();
        var slider = ui.Control<Slider>("Distance", 100f, 100f, 1000f, 40f);
        // The default maximum of 1 holds this down at first, but the slider remembers the 5 that
        // was asked for, so raising the limit brings it back. Setup code may therefore set the
        // value before the maximum.
        slider.Value = 5f;
        slider.MaxValue = 10f;
        Assert.Equal(5f, slider.Value);
        slider.MaxValue = 3f;
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void The_slider_fill_spans_to_the_value()
    {
        using var ui = new UiFixture();
        var slider = ui.Control<Slider>("Volume", 100f, 100f, 1000f, 40f);
        var fill = ui.World.CreateObject("Fill", slider.Transform).AddComponent<RectTransform>();
        // Zero SizeDelta leaves the size to the anchors, which the slider moves to match its
        // value: 0.3 of 1000 gives a width of 300.
        fill.SizeDelta = System.Numerics.Vector2.Zero;
        fill.AnchorMin = System.Numerics.Vector2.Zero;
        fill.AnchorMax = System.Numerics.Vector2.One;
        slider.FillRect = fill;

        slider.Value = 0.3f;

        Assert.Equal(new RectF(100f, 100f, 300f, 40f), fill.CanvasRect);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_row_click_chooses_the_option()
    {
        using var ui = new UiFixture();
        var dropdown = Regions(ui);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        // The point lies inside the dropdown itself, which covers 100 to 300 by 500 to 550.
        ui.Click(200f, 525f);
        Assert.True(dropdown.IsExpanded);

        // Rows of 50 hang below the dropdown (500 to 550): row 2 spans 350 to 400.
        ui.Click(200f, 375f);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], seen);
        Assert.Equal("Shiraz", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void A_touch_beside_the_open_list_only_closes_it()
    {
        using var ui = new UiFixture();
        var dropdown = Regions(ui);
        var clicks = 0;
        ui.Control<Button>("Fetch", 800f, 300f, 200f, 100f).OnClick.AddListener(() => clicks++);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        ui.Click(200f, 525f);
        // While the list is open, even an empty spot of the canvas counts as UI, so the game
        // beneath does not receive the touch.
        Assert.True(ui.UI.IsPointerOverUi(new System.Numerics.Vector2(1500f, 900f)));
        // This point is inside the Fetch button, but the open list uses up the touch to close
        // itself.
        ui.Click(850f, 350f);

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(seen);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Dropdown_options_can_be_replaced_and_the_value_set_quietly()
    {
        using var ui = new UiFixture();
        var dropdown = Regions(ui);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);
        // This is the one change in the test that is reported, hence the single 3 at the end.
        dropdown.Value = 3;

        // Clearing resets the value from 3 to 0 and empties the caption without a report.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText!.Text);
        dropdown.AddOptions(["Mashhad", "Yazd"]);
        Assert.Equal("Mashhad", dropdown.CaptionText.Text);
        dropdown.SetValueWithoutNotify(1);
        // 9 is clamped to the last option, index 1, which is already chosen, so again nothing is
        // reported.
        dropdown.Value = 9;

        Assert.Equal([3], seen);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Yazd", dropdown.CaptionText.Text);
    }

    [Fact]
    public void The_open_list_is_drawn_over_everything()
    {
        using var ui = new UiFixture();
        var dropdown = Regions(ui);
        var top = ui.World.CreateObject("Top").AddComponent<Canvas>();
        // The higher sort order draws this canvas over the one that holds the dropdown, which the
        // open list must still beat.
        top.SortOrder = 10;
        ui.Element("Overlay", 0f, 0f, 100f, 100f, top.Transform);

        dropdown.Show();
        var commands = ui.Draw();

        // The five rows take two draw commands each, so the last ten commands belong to the list.
        Assert.Equal(["Tehran", "Isfahan", "Shiraz", "Tabriz", "Rasht"], commands.TakeLast(10).Where(c => c.Kind == UiDrawKind.Label).Select(c => c.Text));
        // The first of those commands is row 0, directly below the dropdown's lower edge at 500.
        Assert.Equal(new RectF(100f, 450f, 200f, 50f), commands[^10].Rect);
    }

    /// <summary>
    /// Makes the dropdown at y 500 to 550 that the click positions rely on, with five options and
    /// option 0 chosen at first.
    /// </summary>
    private static Dropdown Regions(UiFixture ui)
    {
        var dropdown = ui.Control<Dropdown>("Region", 100f, 500f, 200f, 50f);
        dropdown.CaptionText = ui.Element("Caption", 0f, 0f, 200f, 50f, dropdown.Transform, image: false).AddComponent<Label>();
        dropdown.AddOptions(["Tehran", "Isfahan", "Shiraz", "Tabriz", "Rasht"]);
        return dropdown;
    }
}

using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Input;
using Charkh.Engine.Tests.Core;
using Charkh.Engine.UI;

namespace Charkh.Engine.Tests.Input;

public sealed class PanelChoicesTests
{
    private sealed class Panel : IDisposable
    {
        public Panel()
        {
            Root = F.World.CreateObject("Pause");
            Toggle = F.World.CreateObject("SoundToggle", Root.Transform).AddComponent<Toggle>();
            Slider = F.World.CreateObject("VolumeSlider", Root.Transform).AddComponent<Slider>();
            Slider.MinValue = 0f;
            Slider.MaxValue = 1f;
            Slider.Value = 1f;
            Resume = F.World.CreateObject("Resume", Root.Transform).AddComponent<Button>();
            Resume.OnClick.AddListener(() => Resumed++);
            Menu = F.World.CreateObject("Menu", Root.Transform).AddComponent<Button>();
            Menu.OnClick.AddListener(() => ToMenu++);
            Choices = Root.AddComponent<PanelChoices>();
            Choices.choices = [Toggle, Slider, Resume, Menu];
            Choices.first = 2;
            Choices.frameSprite = new Sprite("choice_frame_wide", 556, 176);
            Root.SetActive(false);
            Root.SetActive(true);
            F.Frames(1);
        }

        public EngineFixture F { get; } = new();

        public GameObject Root { get; }

        public Toggle Toggle { get; }

        public Slider Slider { get; }

        public Button Resume { get; }

        public Button Menu { get; }

        public PanelChoices Choices { get; }

        public int Resumed { get; private set; }

        public int ToMenu { get; private set; }

        public bool Framed(Component choice) => choice.Transform.Find("ChoiceFrame")!.GameObject.ActiveSelf;

        public void Key(Key key)
        {
            F.World.Input.QueueKey(key, down: true);
            F.Frames(1);
            F.World.Input.QueueKey(key, down: false);
            F.Frames(1);
        }

        public void Pad(PadButton button)
        {
            F.World.Input.QueueButton(button, down: true);
            F.Frames(1);
            F.World.Input.QueueButton(button, down: false);
            F.Frames(1);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_pad_frames_the_first_choice_at_once_moves_skipping_hidden_ones_and_presses_buttons_and_switches()
    {
        using var p = new Panel();
        p.Menu.GameObject.SetActive(false);

        p.Pad(PadButton.DPadDown);
        Assert.True(p.Framed(p.Toggle), "from resume down past the hidden menu button, round to the top");
        p.Pad(PadButton.A);
        p.F.Frames(1);
        Assert.False(p.Toggle.IsOn);

        p.Pad(PadButton.LeftStickDown);
        p.Pad(PadButton.DPadLeft);
        p.Pad(PadButton.DPadLeft);
        Assert.Equal(0.8f, p.Slider.Value, 4);
        p.Pad(PadButton.DPadRight);
        Assert.Equal(0.9f, p.Slider.Value, 4);

        p.Pad(PadButton.DPadDown);
        Assert.Equal(2, p.Choices.Choice);
        p.Pad(PadButton.A);
        p.F.Frames(1);
        Assert.Equal((1, 0), (p.Resumed, p.ToMenu));
    }

    // The Enter that presses "resume" is spent on the panel: whatever the closing panel uncovers sees
    // no Enter go down in the frame the button is pressed.
    [Fact]
    public void A_press_happens_in_the_frame_after_its_key_so_the_key_does_not_reach_what_the_panel_covers()
    {
        using var p = new Panel();
        var enterSeenWhilePressed = false;
        p.Resume.OnClick.AddListener(() => enterSeenWhilePressed = p.F.World.Input.GetKeyDown(Engine.Input.Key.Return));
        p.Pad(PadButton.Start);
        p.F.World.Input.QueueButton(PadButton.A, down: true);
        p.F.Frames(1);
        Assert.Equal(0, p.Resumed);

        p.F.Frames(1);
        Assert.Equal(1, p.Resumed);
        Assert.False(enterSeenWhilePressed);
    }

    [Fact]
    public void With_the_keyboard_nothing_is_framed_or_pressed_until_the_arrows_move_and_each_opening_starts_on_the_first()
    {
        using var p = new Panel();
        p.Key(Engine.Input.Key.Return);
        p.Key(Engine.Input.Key.LeftArrow);
        Assert.Equal((0, 1f), (p.Resumed, p.Slider.Value));
        Assert.False(p.Framed(p.Resume));

        p.Key(Engine.Input.Key.UpArrow);
        Assert.True(p.Framed(p.Slider));
        p.Key(Engine.Input.Key.LeftArrow);
        Assert.Equal(0.9f, p.Slider.Value, 4);

        p.Root.SetActive(false);
        Assert.False(p.Framed(p.Slider));
        p.Root.SetActive(true);
        p.F.Frames(1);
        Assert.Equal(2, p.Choices.Choice);
        Assert.False(p.Framed(p.Resume));
    }
}

using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Engine.Input;

/// <summary>
/// The controls of an open panel played from the keyboard or a gamepad: the up and down arrows (the
/// pad's d-pad or stick) move a frame from control to control in the order given, skipping greyed
/// ones; Enter (the pad's A) presses the framed button or flips the framed switch, the left and right
/// arrows move the framed slider by <see cref="sliderStep"/> of its range and a framed dropdown to its
/// next (left) or previous (right) option. Put it on the panel's
/// root: it reads keys only while the panel is open, and starts each opening on <see cref="first"/>.
/// The frame (one per control, made at the first opening from <see cref="frameSprite"/>) shows while the pad was
/// used last or once the arrows moved it, as the other framed choices of the game do; Enter presses
/// only a frame the player can see, and its press happens in the next frame.
/// </summary>
public sealed class PanelChoices : Behaviour
{
    public Selectable[] choices = [];

    /// <summary>The choice framed when the panel opens.</summary>
    public int first;

    public Sprite? frameSprite;

    /// <summary>How far the frame stands out of the framed control on each side, in canvas pixels.</summary>
    public float frameMargin = 12f;

    public float sliderStep = 0.1f;

    private GameObject?[] _frames = [];
    private ChoiceFrame _frame = new();
    private int _pressed = -1;

    /// <summary>The framed control's index in <see cref="choices"/>.</summary>
    public int Choice => _frame.Choice;

    public bool FrameShown => _frame.Shown >= 0;

    protected internal override void OnEnable()
    {
        MakeFrames();
        _frame.Choice = Math.Clamp(first, 0, Math.Max(choices.Length - 1, 0));
        _frame.Moved = false;
    }

    // Made at the first opening, once the choices are known.
    private void MakeFrames()
    {
        if (_frames.Length == choices.Length)
        {
            return;
        }

        _frames = new GameObject?[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            if (choices[i] == null)
            {
                continue;
            }

            var frame = World.CreateObject("ChoiceFrame", choices[i].Transform);
            var rect = frame.AddComponent<RectTransform>();
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.SizeDelta = new System.Numerics.Vector2(frameMargin * 2f, frameMargin * 2f);
            var image = frame.AddComponent<Image>();
            image.Sprite = frameSprite;
            image.RaycastTarget = false;
            frame.SetActive(false);
            _frames[i] = frame;
        }
    }

    protected internal override void OnDisable()
    {
        _pressed = -1;
        _frame.Show(-1, _frames);
    }

    protected internal override void Update()
    {
        if (choices.Length == 0)
        {
            return;
        }

        // A press is carried out a frame after its key: the Enter that presses "resume" must not also
        // reach what the closing panel uncovers (a pin, a shelf) in the frame it went down.
        if (_pressed >= 0)
        {
            var pressed = choices[_pressed];
            _pressed = -1;
            Press(pressed);
            return;
        }

        if (Input.GetKeyDown(Key.UpArrow))
        {
            Move(-1);
        }
        else if (Input.GetKeyDown(Key.DownArrow))
        {
            Move(1);
        }
        else if (_frame.Shown >= 0 && choices[_frame.Choice] is Slider slider && slider.IsInteractable
                 && (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.RightArrow)))
        {
            var step = (slider.MaxValue - slider.MinValue) * sliderStep * (Input.GetKeyDown(Key.RightArrow) ? 1f : -1f);
            slider.Value = Math.Clamp(slider.Value + step, slider.MinValue, slider.MaxValue);
        }
        else if (_frame.Shown >= 0 && choices[_frame.Choice] is Dropdown dropdown && dropdown.IsInteractable && dropdown.Options.Count > 0
                 && (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.RightArrow)))
        {
            // The options read as the game's pages do: the left arrow goes on to the next.
            var next = dropdown.Value + (Input.GetKeyDown(Key.LeftArrow) ? 1 : -1);
            dropdown.Value = Math.Clamp(next, 0, dropdown.Options.Count - 1);
        }
        else if (_frame.Shown >= 0 && Input.GetKeyDown(Key.Return))
        {
            _pressed = _frame.Choice;
        }

        _frame.Show(_frame.Wanted(Input.LastDevice) ? _frame.Choice : -1, _frames);
    }

    private static void Press(Selectable choice)
    {
        if (!choice.IsInteractable)
        {
            return;
        }

        switch (choice)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    private void Move(int step) =>
        _frame.Move(step, choices.Length, choices, static (choices, index) => choices[index] != null && choices[index].IsInteractable);
}

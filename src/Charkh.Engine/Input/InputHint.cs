using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Engine.Input;

/// <summary>
/// A hint that names the control it stands beside after the device the player used last: the key's
/// text and cap while the keyboard (or the mouse, or a touch) was used last, the pad button's while
/// a gamepad was. The scene sets both forms; the hint swaps them on its <see cref="Label"/> and
/// <see cref="Image"/> when the device changes and when it comes into view, and costs nothing in the
/// frames between. A pad sprite is drawn at its own aspect, so a round button fits a wide key's place.
/// </summary>
public sealed class InputHint : Behaviour
{
    /// <summary>The label whose text is swapped: by default the one on this object, else the first below it.</summary>
    public Label? label;

    /// <summary>The image whose sprite is swapped: by default the one on this object.</summary>
    public Image? image;

    public string? keyboardText;
    public string? padText;
    public Sprite? keyboardSprite;
    public Sprite? padSprite;

    /// <summary>The hint is not drawn while the pad was used last (a key the pad has no counterpart for).</summary>
    public bool hiddenOnPad;

    /// <summary>The hint is drawn only while the pad was used last (a button the keyboard has no key for).</summary>
    public bool hiddenOnKeyboard;

    private Action<InputDevice>? _onDeviceChanged;
    private bool? _imagePreservedAspect;

    /// <summary>The device whose names are shown now.</summary>
    public InputDevice Shown { get; private set; }

    protected internal override void Awake()
    {
        label ??= GetComponent<Label>() ?? GameObject.GetComponentInChildren<Label>(includeInactive: true);
        image ??= GetComponent<Image>();
        keyboardText ??= label?.Text;
        keyboardSprite ??= image?.Sprite;
        _imagePreservedAspect = image?.PreserveAspect;
        _onDeviceChanged = Show;
    }

    protected internal override void OnEnable()
    {
        Input.DeviceChanged += _onDeviceChanged;
        Show(Input.LastDevice);
    }

    protected internal override void OnDisable() => Input.DeviceChanged -= _onDeviceChanged;

    private void Show(InputDevice device)
    {
        Shown = device;
        var pad = device == InputDevice.Gamepad;
        if (label != null)
        {
            label.Text = (pad ? padText : keyboardText) ?? label.Text;
            label.Enabled = pad ? !hiddenOnPad : !hiddenOnKeyboard;
        }

        if (image != null)
        {
            var sprite = pad ? padSprite : keyboardSprite;
            if (sprite is not null)
            {
                image.Sprite = sprite;
            }

            image.PreserveAspect = pad && padSprite is not null || (_imagePreservedAspect ?? false);
            image.Enabled = pad ? !hiddenOnPad : !hiddenOnKeyboard;
        }
    }
}

namespace Charkh.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/> and fires <see cref="OnValueChanged"/>
/// with the new state. The optional <see cref="Graphic"/> (a check mark) shows only while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state without firing <see cref="OnValueChanged"/> (for restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void PointerClick() => IsOn = !_isOn;

    internal override void ApplyVisualState()
    {
        base.ApplyVisualState();
        ShowMark();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowMark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (Graphic is { IsDestroyed: false } mark)
        {
            mark.HiddenByToggle = !_isOn;
        }
    }
}

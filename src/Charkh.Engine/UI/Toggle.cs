namespace Charkh.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/> and fires <see cref="OnValueChanged"/>
/// with the new state. The optional <see cref="Graphic"/> (a check mark) shows only while on.</summary>
public sealed class Toggle() : ValueControl<bool>(true)
{
    public bool IsOn
    {
        get => CurrentValue;
        set => Set(value, notify: true);
    }

    public Graphic? Graphic { get; set; }

    /// <summary>Sets the state without firing <see cref="ValueControl{T}.OnValueChanged"/> (for restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetValueWithoutNotify(value);

    internal override void PointerClick() => IsOn = !CurrentValue;

    protected override void ShowValue()
    {
        if (Graphic is { IsDestroyed: false } mark)
        {
            mark.HiddenByToggle = !CurrentValue;
        }
    }
}

namespace Charkh.Engine.UI;

/// <summary>
/// Base of the controls that hold a value (<see cref="Toggle"/>, <see cref="Slider"/>,
/// <see cref="Dropdown"/>): a change, from a touch or from code, is brought into range, shown, and
/// fires <see cref="OnValueChanged"/> with the new value; the same value again changes nothing, and
/// <see cref="SetValueWithoutNotify"/> changes it silently (for restoring a saved setting).
/// </summary>
public abstract class ValueControl<T> : Selectable
{
    private T _value;

    protected ValueControl(T initial) => _value = initial;

    public UiEvent<T> OnValueChanged { get; } = new();

    /// <summary>The value as it stands, in range.</summary>
    protected T CurrentValue => _value;

    /// <summary>Sets the value (brought into range) without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(T value) => Set(value, notify: false);

    protected void Set(T value, bool notify)
    {
        var next = Coerce(value);
        if (EqualityComparer<T>.Default.Equals(next, _value))
        {
            return;
        }

        _value = next;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    /// <summary>Puts back a value the control has no event for (a cleared list).</summary>
    protected void Reset(T value)
    {
        _value = value;
        ShowValue();
    }

    /// <summary>The value asked for, brought into the control's range.</summary>
    protected virtual T Coerce(T value) => value;

    /// <summary>Makes what the control shows (a mark, a fill, a caption) match the value.</summary>
    protected abstract void ShowValue();

    internal override void ApplyVisualState()
    {
        base.ApplyVisualState();
        ShowValue();
    }
}

using System.Numerics;

namespace Charkh.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged left to right along the
/// slider's rectangle (a press jumps to the finger). The value is always clamped, and rounded with
/// <see cref="WholeNumbers"/>; a change fires <see cref="OnValueChanged"/>, also when it comes from
/// code or from new limits (which re-clamp the value last asked for). The optional <see cref="FillRect"/> spans from the left to the value and
/// the optional <see cref="HandleRect"/> stands at it.
/// </summary>
public sealed class Slider() : ValueControl<float>(0f)
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _requested;
    private bool _wholeNumbers;

    public float MinValue
    {
        get => _minValue;
        set => Relimit(ref _minValue, value);
    }

    public float MaxValue
    {
        get => _maxValue;
        set => Relimit(ref _maxValue, value);
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set => Relimit(ref _wholeNumbers, value);
    }

    public float Value
    {
        get => CurrentValue;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((CurrentValue - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    internal override void PointerDown(Vector2 canvasPosition) => PointerDrag(canvasPosition);

    internal override void PointerDrag(Vector2 canvasPosition)
    {
        var rect = CanvasRect;
        if (rect.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (canvasPosition.X - rect.X) / rect.Width;
    }

    /// <summary>New limits or rounding clamp the value last asked for again.</summary>
    private void Relimit<T>(ref T setting, T value)
    {
        setting = value;
        Set(_requested, notify: true);
    }

    // The last value asked for is kept unclamped, so limits set after the value (as a scene file may
    // list them) clamp the value asked for, not one already cut to the old limits.
    protected override float Coerce(float value)
    {
        _requested = value;
        return Clamp(value);
    }

    protected override void ShowValue() => PlaceFillAndHandle();

    private float Clamp(float value)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsNaN(value) ? low : MathF.Max(low, MathF.Min(high, value));
        return _wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void PlaceFillAndHandle()
    {
        var t = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = t };
        }

        if (HandleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = t };
            handle.AnchorMax = handle.AnchorMax with { X = t };
        }
    }
}

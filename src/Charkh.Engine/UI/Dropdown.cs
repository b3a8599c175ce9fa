using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>
/// A choice of one text among <see cref="Options"/>. A click opens the list of options over
/// everything, under the dropdown (above it when there is no room below); a click on a row chooses
/// it and closes the list, a touch anywhere else only closes it. <see cref="CaptionText"/> shows the
/// chosen option. A change of <see cref="Value"/> fires <see cref="OnValueChanged"/> with the index.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    public List<string> Options { get; set; } = [];

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public Label? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Height of one row of the open list in canvas pixels; 0 takes the dropdown's own height.</summary>
    public float RowHeight { get; set; }

    public Color RowColor { get; set; } = Color.White;

    public Color SelectedRowColor { get; set; } = new(0.8f, 0.87f, 1f);

    public Color RowTextColor { get; set; } = Color.Black;

    public bool IsExpanded => World.UI.OpenDropdown == this;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Removes every option; the value goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is { IsDestroyed: false } caption)
        {
            var shown = _value >= 0 && _value < Options.Count ? Options[_value] : "";
            if (caption.Text != shown)
            {
                caption.Text = shown;
            }
        }
    }

    public void Show() => World.UI.OpenList(this);

    public void Hide()
    {
        if (IsExpanded)
        {
            World.UI.CloseList();
        }
    }

    internal override void PointerClick()
    {
        if (Options.Count > 0)
        {
            Show();
        }
    }

    internal override void ApplyVisualState()
    {
        base.ApplyVisualState();
        RefreshShownValue();
    }

    private void Set(int value, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}

using Charkh.Engine.Rendering;

namespace Charkh.Engine.UI;

/// <summary>
/// A choice of one text among <see cref="Options"/>. A click opens the list of options over
/// everything, under the dropdown (above it when there is no room below); a click on a row chooses
/// it and closes the list, a touch anywhere else only closes it. <see cref="CaptionText"/> shows the
/// chosen option. A change of <see cref="Value"/> fires <see cref="OnValueChanged"/> with the index.
/// </summary>
public sealed class Dropdown() : ValueControl<int>(0)
{
    public List<string> Options { get; set; } = [];

    public int Value
    {
        get => CurrentValue;
        set => Set(value, notify: true);
    }

    public Label? CaptionText { get; set; }

    /// <summary>Height of one row of the open list in canvas pixels; 0 takes the dropdown's own height.</summary>
    public float RowHeight { get; set; }

    public Color RowColor { get; set; } = Color.White;

    public Color SelectedRowColor { get; set; } = new(0.8f, 0.87f, 1f);

    public Color RowTextColor { get; set; } = Color.Black;

    public bool IsExpanded => World.UI.OpenDropdown == this;

    /// <summary>Removes every option; the value goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        Reset(0);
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
            var shown = CurrentValue >= 0 && CurrentValue < Options.Count ? Options[CurrentValue] : "";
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

    protected override int Coerce(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    protected override void ShowValue() => RefreshShownValue();
}

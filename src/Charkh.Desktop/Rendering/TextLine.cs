namespace Charkh.Desktop.Rendering;

/// <summary>A laid-out line: its logical range of the text, its left edge and baseline in buffer
/// pixels, and its runs in visual (left-to-right) order.</summary>
public sealed record TextLine(
    int LogicalStart,
    int Length,
    float X,
    float Baseline,
    float Width,
    IReadOnlyList<TextRun> Runs);

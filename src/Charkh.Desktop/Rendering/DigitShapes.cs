namespace Charkh.Desktop.Rendering;

/// <summary>Which shapes the digits of a text are drawn with. Only the drawing changes: the text a
/// label holds, and so everything that stores, logs or compares it, keeps the digits it was given.</summary>
public enum DigitShapes
{
    /// <summary>Every character is drawn as written.</summary>
    AsWritten,

    /// <summary>ASCII digits that are not part of Latin text (a digit whose nearest letter before it
    /// in the paragraph is Latin, as in "F11" or "v2", keeps its shape) are drawn as Persian digits,
    /// a point between two of them as the Persian decimal separator, and a plus or minus sign right
    /// before a number stays on the number's left, where a Persian reader writes it.</summary>
    Persian,
}

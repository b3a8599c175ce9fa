namespace Charkh.Desktop.Rendering;

/// <summary>Where every glyph of a text goes, as <see cref="RtlTextRenderer.Render"/> would draw it.
/// <see cref="Padding"/> is the transparent margin left and right of the text box that leaves room
/// for glyphs overhanging their advance.</summary>
public sealed record TextLayout(TextSize Size, float Padding, IReadOnlyList<TextLine> Lines);

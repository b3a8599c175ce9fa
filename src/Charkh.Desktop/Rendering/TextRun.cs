namespace Charkh.Desktop.Rendering;

/// <summary>
/// One bidi run of a line, shaped in its own direction. <see cref="GlyphX"/> holds each glyph's pen
/// position in buffer pixels, in the left-to-right order the glyphs are drawn; <see cref="Clusters"/>
/// holds the logical text index each glyph came from, so an LTR run has rising clusters and an RTL
/// run falling ones.
/// </summary>
public sealed record TextRun(
    int LogicalStart,
    int Length,
    bool IsRightToLeft,
    float X,
    float Width,
    IReadOnlyList<ushort> Glyphs,
    IReadOnlyList<int> Clusters,
    IReadOnlyList<float> GlyphX);

namespace Charkh.Desktop.Rendering;

/// <summary>The natural size of a piece of vector art, in SVG user units.</summary>
public readonly record struct SvgSize(float Width, float Height);

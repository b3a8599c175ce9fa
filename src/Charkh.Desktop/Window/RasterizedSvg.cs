using Charkh.Desktop.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>One piece of SVG art rasterised at a bucketed width, or the reason it could not be.</summary>
public sealed record RasterizedSvg(string Path, int Width, PixelBuffer? Pixels, string Error);

using Charkh.Engine.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>A sprite renderer with its place on screen and its SVG file.</summary>
internal readonly record struct PlacedSprite(SpriteRenderer Renderer, SpritePlacement Placement, string Path);

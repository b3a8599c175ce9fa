using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Charkh.Desktop.Window;

/// <summary>Draws the world's sprite renderers through the main camera, lowest sorting order first
/// and, within one order, in creation order; over the camera's background colour.</summary>
internal sealed class WorldDrawer(DrawResources resources)
{
    private readonly List<PlacedSprite> _placed = new(256);
    private readonly List<(string Path, float DrawnWidth)> _misses = new(64);

    public void Draw(GameWorld world, ViewportRect viewport)
    {
        var camera = world.MainCamera;
        var batch = resources.Batch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (camera is null)
        {
            resources.FillRectangle(0, 0, viewport.Width, viewport.Height, Microsoft.Xna.Framework.Color.Black);
            batch.End();
            return;
        }

        resources.FillRectangle(0, 0, viewport.Width, viewport.Height, DrawResources.Opaque(camera.BackgroundColor));
        Collect(world, camera, viewport);
        foreach (var item in _placed)
        {
            var texture = resources.Svg.Get(item.Path, item.Placement.Width);
            if (texture is null)
            {
                continue;
            }

            var p = item.Placement;
            batch.Draw(
                texture,
                new XnaVector2(p.Position.X, p.Position.Y),
                null,
                DrawResources.Premultiplied(item.Renderer.Color),
                p.Rotation,
                new XnaVector2(p.PivotX * texture.Width, p.PivotY * texture.Height),
                new XnaVector2(p.Width / texture.Width, p.Height / texture.Height),
                p.Mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None,
                0f);
        }

        batch.End();
    }

    /// <summary>Rasterises, in parallel, what the next draw of this world will need.</summary>
    public void Prepare(GameWorld world, ViewportRect viewport)
    {
        if (world.MainCamera is { } camera)
        {
            Collect(world, camera, viewport);
        }
    }

    private void Collect(GameWorld world, Camera camera, ViewportRect viewport)
    {
        SpriteLayout.Collect(world, camera, viewport, resources.Files, _placed);

        // One or two new textures are cheap to make in line; a scene's worth goes to all cores.
        _misses.Clear();
        var missing = 0;
        foreach (var item in _placed)
        {
            _misses.Add((item.Path, item.Placement.Width));
            if (!resources.Svg.Contains(item.Path, item.Placement.Width))
            {
                missing++;
            }
        }

        if (missing > 1)
        {
            resources.Svg.Prepare(_misses);
        }
    }
}

using Charkh.Engine.Core;
using Charkh.Engine.Rendering;

namespace Charkh.Desktop.Window;

/// <summary>Where the world's visible sprites land on a viewport, in drawing order (sorting order,
/// then creation), with their SVG files; shared by drawing and by rasterising ahead of it.</summary>
internal static class SpriteLayout
{
    public static void Collect(GameWorld world, Camera camera, ViewportRect viewport, SpriteFileIndex files, List<PlacedSprite> into)
    {
        into.Clear();
        var centre = camera.Transform.Position;
        // By index: a foreach over the read-only list would box its enumerator, 40 B every frame.
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible || files.Find(renderer.Sprite!) is not { } path)
            {
                continue;
            }

            var sprite = renderer.Sprite!;
            var placement = SpritePlacement.Place(
                renderer.Transform.WorldMatrix,
                sprite.WorldSize,
                sprite.Pivot,
                renderer.FlipX,
                new System.Numerics.Vector2(centre.X, centre.Y),
                camera.OrthographicSize,
                viewport.Width,
                viewport.Height);
            if (placement.MayBeVisible(viewport.Width, viewport.Height))
            {
                into.Add(new PlacedSprite(renderer, placement, path));
            }
        }

        into.Sort(static (a, b) =>
        {
            var order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return order != 0 ? order : a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
        });
    }
}

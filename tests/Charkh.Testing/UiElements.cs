using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.UI;

namespace Charkh.Testing;

/// <summary>User-interface elements for test scenes, placed the way a test reads them.</summary>
public static class UiElements
{
    /// <summary>An element placed by its bottom-left corner and size inside <paramref name="parent"/>.</summary>
    public static GameObject Place(GameWorld world, string name, Transform parent, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(world);
        var element = world.CreateObject(name, parent);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return element;
    }
}

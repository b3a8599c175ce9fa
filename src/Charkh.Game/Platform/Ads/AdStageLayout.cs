/*
 * Turns top-left design coordinates into rect transforms and adds pictures and labels to them, so
 * the rewarded overlay and the banner can build their screens in code. A caller makes an object
 * with Child, gives it one rectangle through Place, Local or Stretch, then adds a Picture or Text.
 * The helpers hold no changing state; a caller keeps the returned component when it needs to alter
 * it later.
 */
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Rendering;
using Charkh.Engine.UI;

namespace Charkh.Game.Platform.Ads;

/// <summary>Builds the ad network's own screen pieces in code, placed like the game's scene art:
/// centres in 1920×1080 canvas pixels measured from the top left.</summary>
internal static class AdStageLayout
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    public static readonly Color Ink = Color.FromHex("#3B2418");
    public static readonly Color Panel = Color.FromHex("#FFF3DD");
    public static readonly Color TextDark = Color.FromHex("#2B1A12");
    public static readonly Color TextLight = Color.FromHex("#FFF6E5");
    public static readonly Color Mustard = Color.FromHex("#E0A82E");
    public static readonly Color Teal = Color.FromHex("#1F7A80");

    public static GameObject Child(GameObject parent, string name) => parent.World.CreateObject(name, parent.Transform);

    /// <summary>An element centred at (cx, cy) from the top left of the canvas.</summary>
    public static RectTransform Place(GameObject target, float cx, float cy, float width, float height)
    {
        var rect = target.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        // With both anchors at the parent's bottom left, y grows upwards, so the height is
        // flipped: a cy of 52 becomes 1028. The parent must cover the whole canvas for cx and cy
        // to be canvas positions.
        rect.AnchoredPosition = new Vector2(cx, CanvasHeight - cy);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A child placed from its parent's centre, dy measured downwards.</summary>
    public static RectTransform Local(GameObject target, float dx, float dy, float width, float height)
    {
        var rect = target.AddComponent<RectTransform>();
        // The anchors keep their defaults here; only dy changes sign, so a dy of 32 gives -32,
        // below the centre.
        rect.AnchoredPosition = new Vector2(dx, -dy);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public static void Stretch(GameObject target) => target.AddComponent<RectTransform>().Stretch();

    public static Image Picture(GameObject target, string? sprite, Color? color = null, bool raycast = false)
    {
        var image = target.AddComponent<Image>();
        image.RaycastTarget = raycast;
        if (color is { } c)
        {
            image.Color = c;
        }

        // With no sprite the name is left unset, which serves plain colour panels and pictures
        // whose sprite is chosen at show time.
        if (sprite is not null)
        {
            image.SpriteName = sprite;
        }

        return image;
    }

    public static Label Text(GameObject target, string text, float size, Color color, FontWeight weight, TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var label = target.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Weight = weight;
        label.Alignment = alignment;
        label.Wrap = wrap;
        return label;
    }
}

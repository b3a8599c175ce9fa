using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.UI;

/// <summary>A sprite stretched over its element's rectangle, or a flat colour without one. A fully
/// transparent image draws nothing but still takes touches (an invisible touch area).</summary>
public sealed class Image : Graphic
{
    private SpriteSlot _sprite;

    public Sprite? Sprite { get => _sprite.Sprite; set => _sprite.Sprite = value; }

    /// <summary>The sprite by name; setting it looks the sprite up in the asset library (see <see cref="SpriteSlot"/>).</summary>
    public string SpriteName { get => _sprite.Name; set => _sprite.SetName(this, value); }

    /// <summary>The film shown on this image while its player plays (the surface of the opening
    /// film); in between the image shows its sprite or colour.</summary>
    public Video.VideoPlayer? Video { get; set; }

    /// <summary>Draws the sprite at its own aspect, as large as fits and centred, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's pixel size; the anchors close on their lower
    /// corner so the size is the whole size. Does nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>Where the picture goes inside <paramref name="rect"/>.</summary>
    internal RectF DrawRect(RectF rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Width <= 0f || Sprite.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = Sprite.Width / Sprite.Height;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var width = rect.Height * spriteAspect;
            return rect with { X = rect.X + ((rect.Width - width) / 2f), Width = width };
        }

        var height = rect.Width / spriteAspect;
        return rect with { Y = rect.Y + ((rect.Height - height) / 2f), Height = height };
    }
}

using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Rendering;

/// <summary>Draws a sprite at its object's world placement, through the main camera. Higher
/// <see cref="SortingOrder"/> draws on top; ties keep creation order.</summary>
public sealed class SpriteRenderer : Component
{
    private SpriteSlot _sprite;

    public Sprite? Sprite { get => _sprite.Sprite; set => _sprite.Sprite = value; }

    /// <summary>The sprite by name; setting it looks the sprite up in the asset library (see <see cref="SpriteSlot"/>).</summary>
    public string SpriteName { get => _sprite.Name; set => _sprite.SetName(this, value); }

    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public int SortingOrder { get; set; }

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Sprite is not null;

    internal override void OnAttached() => World.RendererRegistry.Add(this);

    internal override void OnDetached() => World.RendererRegistry.Remove(this);
}

using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Rendering;

/// <summary>Draws a sprite at its object's world placement, through the main camera. Higher
/// <see cref="SortingOrder"/> draws on top; ties keep creation order.</summary>
public sealed class SpriteRenderer : Component
{
    private string _spriteName = "";

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite by name; setting it looks the sprite up in the asset library.</summary>
    public string SpriteName
    {
        get => Sprite?.Name ?? _spriteName;
        set
        {
            // The same name again costs nothing, also one that was not found (an animator sets its
            // frame every frame).
            if (Sprite?.Name == value || (Sprite is null && _spriteName == value))
            {
                return;
            }

            _spriteName = value;
            Sprite = SpriteLookup.Find(this, value);
        }
    }

    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public int SortingOrder { get; set; }

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Sprite is not null;

    internal override void OnAttached() => World.RendererRegistry.Add(this);

    internal override void OnDetached() => World.RendererRegistry.Remove(this);
}

using Charkh.Engine.Core;

namespace Charkh.Engine.Assets;

/// <summary>
/// The sprite a component shows (a world sprite, an image), set directly or by name. Setting a name
/// looks the sprite up in the asset library; a name the content does not have is logged, so a typo in
/// a scene or a frame list is seen, not a blank. A value type, so a copy of the component gets its own.
/// </summary>
internal struct SpriteSlot
{
    private string _requested;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's name, or the name last asked for when it was not found.</summary>
    public readonly string Name => Sprite?.Name ?? _requested ?? "";

    public void SetName(Component owner, string name)
    {
        // The same name again costs nothing, also one that was not found (an animator sets its frame
        // every frame).
        if (Sprite?.Name == name || (Sprite is null && (_requested ?? "") == name))
        {
            return;
        }

        _requested = name;
        Sprite = owner.World.Services.Assets.GetSprite(name);
        if (Sprite is null && name.Length > 0)
        {
            owner.World.Services.Log.Warning($"{owner.GameObject.Path}: there is no sprite named \"{name}\".");
        }
    }
}

using Charkh.Engine.Core;

namespace Charkh.Engine.Assets;

/// <summary>Finds a sprite by name for a component that shows one (a world sprite, an image). A name
/// the content does not have is logged, so a typo in a scene or a frame list is seen, not a blank.</summary>
internal static class SpriteLookup
{
    public static Sprite? Find(Component owner, string name)
    {
        var sprite = owner.World.Services.Assets.GetSprite(name);
        if (sprite is null && name.Length > 0)
        {
            owner.World.Services.Log.Warning($"{owner.GameObject.Path}: there is no sprite named \"{name}\".");
        }

        return sprite;
    }
}

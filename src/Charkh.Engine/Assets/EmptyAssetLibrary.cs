namespace Charkh.Engine.Assets;

/// <summary>No assets; tests that need some add them to a <see cref="MemoryAssetLibrary"/>.</summary>
public sealed class EmptyAssetLibrary : IAssetLibrary
{
    public string ContentRoot => "";

    public Sprite? GetSprite(string name) => null;

    public AudioClip? GetClip(string name) => null;

    public IVideoClip? GetVideo(string name) => null;
}

namespace Charkh.Engine.Assets;

/// <summary>The authored assets by name: sprites, sounds, films and data files under content/.</summary>
public interface IAssetLibrary
{
    /// <summary>The content folder, or empty when the library is not backed by files.</summary>
    string ContentRoot { get; }

    Sprite? GetSprite(string name);

    AudioClip? GetClip(string name);

    IVideoClip? GetVideo(string name);
}

using Charkh.Engine.Assets;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Scenes;

namespace Charkh.Desktop.Hosting;

/// <summary>The authored content of the game: the asset library and the scene files over the
/// content folder, with the game's behaviours registered by type name.</summary>
public static class ContentServices
{
    public static IAssetLibrary CreateAssets(string contentDirectory, IGameLog log)
    {
        _ = log;
        return new MemoryAssetLibrary { ContentRoot = contentDirectory };
    }

    public static ISceneSource? CreateScenes(string contentDirectory, IAssetLibrary assets, IGameLog log)
    {
        _ = contentDirectory;
        _ = assets;
        _ = log;
        return null;
    }
}

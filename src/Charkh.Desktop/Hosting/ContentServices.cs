using Charkh.Desktop.Window;
using Charkh.Engine.Assets;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Scenes;
using Charkh.Game.Core;

namespace Charkh.Desktop.Hosting;

/// <summary>The authored content of the game: the asset library over the content folder (films with
/// their full storyboards, for drawing) and the scene files, with the game's behaviours registered so
/// the loader finds them by type name.</summary>
public static class ContentServices
{
    public static IAssetLibrary CreateAssets(string contentDirectory, IGameLog log) =>
        new ContentAssetLibrary(contentDirectory, path => FilmClip.Load(path, log));

    public static ISceneSource CreateScenes(string contentDirectory) =>
        new JsonSceneSource(contentDirectory, [typeof(StateManager).Assembly]);
}

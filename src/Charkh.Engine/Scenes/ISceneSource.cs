using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>Builds a scene's objects by name into a world (from content/scenes/ files, or code in tests).</summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    /// <summary>Creates the scene's objects. Called inside a build batch: Awake runs after it returns.</summary>
    void Build(string sceneName, GameWorld world);
}

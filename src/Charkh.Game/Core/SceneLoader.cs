using Charkh.Engine.Core;

namespace Charkh.Game.Core;

/// <summary>Lets a button load a scene by name (the way back to the menu, for one).</summary>
public sealed class SceneLoader : Behaviour
{
    public void LoadScene(string name) => Scenes.LoadScene(name);
}

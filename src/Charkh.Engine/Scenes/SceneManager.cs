using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A load asked for during a frame happens at the end of that frame, after the
/// destroy phase: every object not marked to survive is destroyed, the new scene is built, its
/// behaviours get Awake at once and Start at the beginning of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private string? _pending;

    internal SceneManager(GameWorld world) => _world = world;

    public ISceneSource? Source { get; set; }

    /// <summary>The name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scenes have been loaded; objects remember the generation they were made in.</summary>
    public int Generation { get; private set; }

    /// <summary>Raised after a scene has been built and awoken, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public bool IsLoadPending => _pending is not null;

    public void LoadScene(string name)
    {
        if (Source is null || !Source.Exists(name))
        {
            _world.Services.Log.Error($"Scene '{name}' couldn't be loaded because it is not among the game's scenes.");
            return;
        }

        _pending = name;
    }

    /// <summary>Loads at once; the host uses this for the first scene, tests for set-ups.</summary>
    public void LoadSceneNow(string name)
    {
        if (_world.IsStepping && !_loadingPending)
        {
            throw new InvalidOperationException($"A scene cannot be swapped in the middle of a frame; LoadScene(\"{name}\") loads it at the frame's end.");
        }

        _pending = null;
        if (Source is null || !Source.Exists(name))
        {
            throw new InvalidOperationException($"There is no scene named '{name}'.");
        }

        _world.DestroySceneObjects();
        Generation++;
        ActiveSceneName = name;
        _world.BuildBatch(() => Source.Build(name, _world));
        SceneLoaded?.Invoke(name);
    }

    private bool _loadingPending;

    internal void RunPendingLoad()
    {
        if (_pending is not { } name)
        {
            return;
        }

        _loadingPending = true;
        try
        {
            LoadSceneNow(name);
        }
        finally
        {
            _loadingPending = false;
        }
    }
}

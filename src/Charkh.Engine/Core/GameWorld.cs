using System.Numerics;
using Charkh.Engine.Animation;
using Charkh.Engine.Audio;
using Charkh.Engine.Input;
using Charkh.Engine.Physics;
using Charkh.Engine.Rendering;
using Charkh.Engine.Routines;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Engine.Video;

namespace Charkh.Engine.Core;

/// <summary>
/// The running game: the scene tree, the behaviours and the frame loop. One frame, always in this order:
/// <list type="number">
/// <item>read input (and let the user interface act on it), then run work posted from other threads;</item>
/// <item><c>Start</c> of behaviours that have not started;</item>
/// <item>fixed steps of 0.02 s game time, each: <c>FixedUpdate</c> of every live behaviour, then trigger contacts;</item>
/// <item><c>Update</c> of every live behaviour, in creation order; then animators and films advance;</item>
/// <item>timed routines that are due, then delayed calls that are due;</item>
/// <item>destroy what was marked (and what a delayed destroy made due);</item>
/// <item>a scene load asked for during the frame;</item>
/// <item>the user interface's controls take the look of their state (tint, marks, fills), so drawing only reads.</item>
/// </list>
/// Drawing is the host's, after <see cref="Step"/>. Objects and behaviours created during a frame join
/// the loops at the next point that admits them, so no loop sees a half-changed list.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly ObjectTree _tree = new();
    private readonly BehaviourList _behaviours;
    private readonly DestroyQueue _destroys;
    private readonly ComponentRegistry<Camera> _cameras = new();
    private readonly List<IInputProcessor> _inputProcessors = [];
    private readonly Action<Exception> _onPostedFailure;
    private double _fixedAccumulator;
    private int _batchDepth;

    public GameWorld(EngineServices services)
    {
        Services = services;
        SavedData = new Prefs.SavedData(services.Prefs, services.Log);
        Time = new Time();
        Input = new InputState();
        Screen = new Screen();
        Routines = new RoutineScheduler(Time, () => Services.Log);
        Physics = new Physics2D(() => Services.Log);
        Mixer = new AudioMixer(services);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadContext();
        _onPostedFailure = ex => Services.Log.Error($"A posted callback failed: {ex}");
        _behaviours = new BehaviourList(() => Services.Log);
        _destroys = new DestroyQueue(_tree, _behaviours, Routines, Time);
        services.Web.JoinWorld(MainThread);

        UI = new UI.UiSystem(this);
        AddInputProcessor(UI);
    }

    public EngineServices Services { get; }

    /// <summary>The saved values over <see cref="EngineServices.Prefs"/>, the way game code writes them.</summary>
    public Prefs.SavedData SavedData { get; }

    public Time Time { get; }

    public InputState Input { get; }

    public Screen Screen { get; }

    public RoutineScheduler Routines { get; }

    public Physics2D Physics { get; }

    /// <summary>The live scene's sound sources and the master volume they play at.</summary>
    public AudioMixer Mixer { get; }

    public SceneManager Scenes { get; }

    public MainThreadContext MainThread { get; }

    public UI.UiSystem UI { get; }

    public IReadOnlyList<GameObject> Roots => _tree.Roots;

    public IReadOnlyList<SpriteRenderer> Renderers => RendererRegistry.Items;

    public IReadOnlyList<VideoPlayer> Videos => VideoRegistry.Items;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours.All;

    internal ComponentRegistry<SpriteRenderer> RendererRegistry { get; } = new();

    internal ComponentRegistry<VideoPlayer> VideoRegistry { get; } = new();

    internal ComponentRegistry<Animator> AnimatorRegistry { get; } = new();

    internal ComponentRegistry<Camera> CameraRegistry => _cameras;

    internal BehaviourList BehaviourList => _behaviours;

    /// <summary>The first enabled camera marked main on an active object.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = _cameras.Items;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.IsMain && !camera.IsDestroyed && camera.GameObject.ActiveInHierarchy)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>True while a scene or a copy is being built (Awake waits for its end).</summary>
    internal bool IsBuilding => _batchDepth > 0;

    public void AddInputProcessor(IInputProcessor processor) => _inputProcessors.Add(processor);

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(this, name, parent) { SceneGeneration = Scenes.Generation };
        return gameObject;
    }

    /// <summary>Makes a copy of <paramref name="template"/> and its children, optionally at a world
    /// position and under a parent. References inside the copied tree point into the copy.</summary>
    public GameObject Instantiate(GameObject template, Vector3? position = null, Transform? parent = null)
    {
        ObjectCloner.ThrowIfDestroyed(template);
        GameObject copy = null!;
        BuildBatch(() =>
        {
            copy = ObjectCloner.Clone(this, template, parent);
            if (position is { } p)
            {
                copy.Transform.Position = p;
            }
        });
        return copy;
    }

    public T Instantiate<T>(T template, Vector3? position = null, Transform? parent = null)
        where T : Component
    {
        var index = IndexOfComponent(template);
        var copy = Instantiate(template.GameObject, position, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Marks an object (with its children) or a component for destruction at the end of the
    /// frame; from this moment it compares equal to null. With a delay, it goes after that many
    /// seconds of game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is not null && !target.IsDestroyed)
        {
            _destroys.Mark(target, delay);
        }
    }

    /// <summary>Keeps the object's root, and everything under it, through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) => ObjectTree.KeepThroughLoads(gameObject);

    /// <summary>The first active object with this name, searching the whole tree.</summary>
    public GameObject? Find(string name) => _tree.Find(name);

    /// <summary>The first live component of this type in the scene tree (roots in order, each object
    /// before its children), on an active object unless <paramref name="includeInactive"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => _tree.FindObjectOfType<T>(includeInactive);

    /// <summary>As <see cref="FindObjectOfType{T}"/>, for a type known at run time.</summary>
    public Component? FindObjectOfType(Type type, bool includeInactive = false) => _tree.FindObjectOfType(type, includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => _tree.FindObjectsOfType<T>(includeInactive);

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta)
    {
        IsStepping = true;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            IsStepping = false;
            Diagnostics.FrameStalls.Record(started, System.Diagnostics.Stopwatch.GetTimestamp());
        }
    }

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    public bool IsStepping { get; private set; }

    private void RunFrame(double realDelta)
    {
        Time.BeginFrame(realDelta);

        Input.Latch();
        foreach (var processor in _inputProcessors)
        {
            processor.ProcessInput(this);
        }

        MainThread.Drain(_onPostedFailure);

        _behaviours.RunStarts();
        RunFixedSteps();
        _behaviours.RunUpdates();

        // By index: a foreach over the registries' read-only lists would box an enumerator every frame.
        var animators = AnimatorRegistry.Items;
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].Advance(Time.DeltaTime);
        }

        var videos = VideoRegistry.Items;
        for (var i = 0; i < videos.Count; i++)
        {
            videos[i].Advance(Time.UnscaledDeltaTime);
        }

        Mixer.Tick(Time.UnscaledDeltaTime);

        Routines.RunPhase(RoutineKind.Routine);
        Routines.RunPhase(RoutineKind.DelayedCall);

        _destroys.MarkDue();
        _destroys.Flush();
        Scenes.RunPendingLoad();
        UI.ApplyVisualStates();
    }

    /// <summary>Tells every live behaviour that the game lost (true) or regained (false) focus.</summary>
    public void SendApplicationPause(bool paused) =>
        _behaviours.Broadcast(static (b, p) => b.OnApplicationPause(p), paused, static h => h.Pause, "OnApplicationPause");

    /// <summary>Tells every live behaviour that the game is closing.</summary>
    public void SendApplicationQuit() =>
        _behaviours.Broadcast(static (b, _) => b.OnApplicationQuit(), false, static h => h.Quit, "OnApplicationQuit");

    /// <summary>
    /// Ends the run the way closing the game does: every live behaviour hears the quit, then every
    /// object is destroyed (so <c>OnDestroy</c> sees what the quit handlers wrote), then the store is
    /// flushed. Replies still on their way are the host's to wait for or not.
    /// </summary>
    public void Shutdown()
    {
        SendApplicationQuit();
        Dispose();
        SavedData.Flush();
    }

    public void Dispose()
    {
        _destroys.MarkRoots(static _ => true);
        _destroys.Flush();
    }

    internal void AddRoot(GameObject gameObject) => _tree.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => _tree.Remove(gameObject);

    internal int RootIndexOf(GameObject gameObject) => _tree.IndexOf(gameObject);

    /// <summary>Runs <paramref name="build"/> with Awake held back, then awakes what it created in
    /// creation order, so every object of a scene or a copy exists before any Awake reads it.</summary>
    internal void BuildBatch(Action build)
    {
        _batchDepth++;
        try
        {
            build();
        }
        catch
        {
            if (_batchDepth == 1)
            {
                // What the failed build made never wakes; the builder removes its objects.
                _behaviours.DropHeld();
                Mixer.TakeNewSources();
            }

            throw;
        }
        finally
        {
            _batchDepth--;
        }

        if (_batchDepth == 0)
        {
            _behaviours.WakeHeld();

            // Only the sources this build made start by themselves; others keep whatever they do.
            foreach (var source in Mixer.TakeNewSources())
            {
                if (!source.IsDestroyed && source.GameObject.ActiveInHierarchy)
                {
                    source.ApplyPlayOnAwake();
                }
            }
        }
    }

    internal Component AttachComponent(GameObject owner, Component component)
    {
        component.Attach(owner);
        owner.AddComponentToList(component);
        component.OnAttached();
        return component;
    }

    /// <summary>An object became active or inactive in the hierarchy: its routines stop when it goes
    /// inactive, and each component hears the change (outside a build, which wakes them itself).</summary>
    internal void OnActiveChanged(GameObject gameObject, bool active)
    {
        if (!active)
        {
            Routines.StopForObject(gameObject);
        }

        if (_batchDepth > 0)
        {
            return;
        }

        foreach (var component in gameObject.Components)
        {
            component.OnObjectActiveChanged(active);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (_batchDepth > 0 && !behaviour.Awoken)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            _behaviours.Activate(behaviour);
        }
        else
        {
            _behaviours.Deactivate(behaviour);
        }
    }

    internal void DestroySceneObjects()
    {
        _destroys.MarkRoots(static root => !root.SurvivesSceneLoad);
        _destroys.Flush();
    }

    private void RunFixedSteps()
    {
        if (Time.TimeScale <= 0f)
        {
            return;
        }

        _fixedAccumulator += Time.DeltaTime;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            Time.EnterFixedStep();
            _behaviours.RunFixedUpdates();
            Physics.Step();
            Time.ExitFixedStep();
        }
    }

    /// <summary>The component's place among the object's live components, as the copy has only those.</summary>
    private static int IndexOfComponent(Component component)
    {
        var components = component.GameObject.Components;
        var live = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return live;
            }

            if (!components[i].IsDestroyed)
            {
                live++;
            }
        }

        throw new InvalidOperationException("The component is not on its object.");
    }
}

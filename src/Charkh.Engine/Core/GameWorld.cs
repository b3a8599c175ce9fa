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
/// <item>a scene load asked for during the frame.</item>
/// </list>
/// Drawing is the host's, after <see cref="Step"/>. Objects and behaviours created during a frame join
/// the loops at the next point that admits them, so no loop sees a half-changed list.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _updateList = new(256);
    private readonly List<Behaviour> _fixedList = new(64);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<GameObject> _destroyQueue = new(32);
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = [];
    private readonly List<Behaviour> _awakeBatch = [];
    private readonly List<SpriteRenderer> _renderers = new(256);
    private readonly List<Camera> _cameras = [];
    private readonly List<VideoPlayer> _videos = [];
    private readonly List<Animator> _animators = [];
    private readonly List<IInputProcessor> _inputProcessors = [];
    private readonly Action<Exception> _onPostedFailure;
    private double _fixedAccumulator;
    private int _batchDepth;
    private bool _listsDirty;

    public GameWorld(EngineServices services)
    {
        Services = services;
        SavedData = new Prefs.SavedData(services.Prefs);
        Time = new Time();
        Input = new InputState();
        Screen = new Screen();
        Routines = new RoutineScheduler(Time, () => Services.Log);
        Physics = new Physics2D(() => Services.Log);
        Audio = new AudioSystem(services);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadContext();
        _onPostedFailure = ex => Services.Log.Error($"A posted callback failed: {ex}");
        if (services.Web is HttpWebClient web)
        {
            web.Pending ??= MainThread;
        }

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

    public AudioSystem Audio { get; }

    public SceneManager Scenes { get; }

    public MainThreadContext MainThread { get; }

    public UI.UiSystem UI { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    public IReadOnlyList<VideoPlayer> Videos => _videos;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The first enabled camera marked main on an active object.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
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
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.GameTime + delay));
            return;
        }

        switch (target)
        {
            case GameObject gameObject:
                MarkDestroyed(gameObject);
                _destroyQueue.Add(gameObject);
                break;
            case Component component:
                component.IsDestroyed = true;
                _destroyQueue.Add(component.GameObject);
                _listsDirty = true;
                break;
        }
    }

    /// <summary>Keeps the object's root, and everything under it, through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        Mark(root);

        static void Mark(Transform t)
        {
            t.GameObject.SurvivesSceneLoad = true;
            foreach (var child in t.Children)
            {
                Mark(child);
            }
        }
    }

    /// <summary>The first active object with this name, searching the whole tree.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (FindIn(root, name) is { } found)
            {
                return found;
            }
        }

        return null;

        static GameObject? FindIn(GameObject node, string name)
        {
            if (!node.ActiveInHierarchy)
            {
                return null;
            }

            if (node.Name == name)
            {
                return node;
            }

            foreach (var child in node.Transform.Children)
            {
                if (FindIn(child.GameObject, name) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>The first live component of this type in the scene tree (roots in order, each object
    /// before its children), on an active object unless <paramref name="includeInactive"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.HoldsTemplates && root.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>As <see cref="FindObjectOfType{T}"/>, for a type known at run time.</summary>
    public Component? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            if (root.HoldsTemplates)
            {
                continue;
            }

            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive))
            {
                if (type.IsInstanceOfType(component))
                {
                    return component;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots)
        {
            if (!root.HoldsTemplates)
            {
                result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return result;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta)
    {
        IsStepping = true;
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            IsStepping = false;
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

        RunStarts();
        RunFixedSteps();
        RunUpdates();

        foreach (var animator in _animators)
        {
            animator.Advance(Time.DeltaTime);
        }

        foreach (var video in _videos)
        {
            video.Advance(Time.UnscaledDeltaTime);
        }

        Audio.Tick(Time.UnscaledDeltaTime);

        Routines.RunPhase(RoutineKind.Routine);
        Routines.RunPhase(RoutineKind.DelayedCall);

        RunDelayedDestroys();
        FlushDestroyed();
        Scenes.RunPendingLoad();
    }

    /// <summary>Tells every live behaviour that the game lost (true) or regained (false) focus.</summary>
    public void SendApplicationPause(bool paused) =>
        Broadcast(static (b, p) => b.OnApplicationPause(p), paused, static h => h.Pause, "OnApplicationPause");

    /// <summary>Tells every live behaviour that the game is closing.</summary>
    public void SendApplicationQuit() =>
        Broadcast(static (b, _) => b.OnApplicationQuit(), false, static h => h.Quit, "OnApplicationQuit");

    /// <summary>
    /// Ends the run the way closing the game does: every live behaviour hears the quit, then every
    /// object is destroyed (so <c>OnDestroy</c> sees what the quit handlers wrote), then the store is
    /// flushed. Replies still on their way are the host's to wait for or not.
    /// </summary>
    public void Shutdown()
    {
        SendApplicationQuit();
        Dispose();
        Services.Prefs.Save();
    }

    public void Dispose()
    {
        foreach (var root in _roots.ToArray())
        {
            MarkDestroyed(root);
            _destroyQueue.Add(root);
        }

        FlushDestroyed();
    }

    internal void AddRoot(GameObject gameObject) => _roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void RegisterRenderer(SpriteRenderer renderer) => _renderers.Add(renderer);

    internal void UnregisterRenderer(SpriteRenderer renderer) => _renderers.Remove(renderer);

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    internal void RegisterVideo(VideoPlayer video) => _videos.Add(video);

    internal void UnregisterVideo(VideoPlayer video) => _videos.Remove(video);

    internal void RegisterAnimator(Animator animator) => _animators.Add(animator);

    internal void UnregisterAnimator(Animator animator) => _animators.Remove(animator);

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
                _awakeBatch.Clear();
                Audio.TakeNewSources();
            }

            throw;
        }
        finally
        {
            _batchDepth--;
        }

        if (_batchDepth == 0)
        {
            var batch = _awakeBatch.ToArray();
            _awakeBatch.Clear();
            foreach (var behaviour in batch)
            {
                Activate(behaviour);
            }

            // Only the sources this build made start by themselves; others keep whatever they do.
            foreach (var source in Audio.TakeNewSources())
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
        if (component is Behaviour behaviour)
        {
            behaviour.IsAttached = true;
            _behaviours.Add(behaviour);
            if (_batchDepth > 0)
            {
                _awakeBatch.Add(behaviour);
            }
            else
            {
                Activate(behaviour);
            }
        }

        return component;
    }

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
            if (component is AudioSource source)
            {
                // A source plays on activation when it is set to play on awake, and falls silent with its object.
                if (active)
                {
                    source.ApplyPlayOnAwake();
                }
                else
                {
                    source.Stop();
                }
            }
            else if (component is Behaviour behaviour)
            {
                if (active)
                {
                    Activate(behaviour);
                }
                else
                {
                    Deactivate(behaviour);
                }
            }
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
            Activate(behaviour);
        }
        else
        {
            Deactivate(behaviour);
        }
    }

    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
            {
                MarkDestroyed(root);
                _destroyQueue.Add(root);
            }
        }

        FlushDestroyed();
    }

    private void Activate(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Call(behaviour, static b => b.Awake(), "Awake");
        }

        if (behaviour.Enabled && !behaviour.EnabledNotified && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
        {
            behaviour.EnabledNotified = true;
            Call(behaviour, static b => b.OnEnable(), "OnEnable");
            if (!behaviour.Started && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _startQueue.Add(behaviour);
            }
        }
    }

    private void Deactivate(Behaviour behaviour)
    {
        if (!behaviour.EnabledNotified)
        {
            return;
        }

        behaviour.EnabledNotified = false;
        Call(behaviour, static b => b.OnDisable(), "OnDisable");
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var behaviour in _startBatch)
        {
            behaviour.StartQueued = false;
            if (behaviour.IsDestroyed || behaviour.Started)
            {
                continue;
            }

            if (!behaviour.IsActiveAndEnabled)
            {
                // Starts when it next becomes live.
                continue;
            }

            behaviour.Started = true;
            Call(behaviour, static b => b.Start(), "Start");
            var hooks = behaviour.Hooks;
            if (hooks.Update)
            {
                InsertInCreationOrder(_updateList, behaviour);
            }

            if (hooks.FixedUpdate)
            {
                InsertInCreationOrder(_fixedList, behaviour);
            }
        }

        _startBatch.Clear();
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
            var count = _fixedList.Count;
            for (var i = 0; i < count; i++)
            {
                var behaviour = _fixedList[i];
                if (behaviour.IsActiveAndEnabled)
                {
                    Call(behaviour, static b => b.FixedUpdate(), "FixedUpdate");
                }
            }

            Physics.Step();
            Time.ExitFixedStep();
        }
    }

    private void RunUpdates()
    {
        var count = _updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _updateList[i];
            if (behaviour.IsActiveAndEnabled)
            {
                Call(behaviour, static b => b.Update(), "Update");
            }
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Time.GameTime >= due - 1e-9)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0 && !_listsDirty)
        {
            return;
        }

        // Destroying can mark more (OnDestroy destroying others); loop until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var gameObject in batch)
            {
                CompleteDestruction(gameObject);
            }
        }

        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _updateList.RemoveAll(static b => b.IsDestroyed);
        _fixedList.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        _listsDirty = false;
    }

    private void CompleteDestruction(GameObject gameObject)
    {
        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            if (child.GameObject.IsDestroyed)
            {
                CompleteDestruction(child.GameObject);
            }
        }

        foreach (var component in gameObject.Components.ToArray())
        {
            if (!component.IsDestroyed)
            {
                continue;
            }

            if (component is Behaviour behaviour)
            {
                Routines.StopForOwner(behaviour, delayedCallsToo: true);
                if (behaviour.Awoken)
                {
                    if (behaviour.EnabledNotified)
                    {
                        behaviour.EnabledNotified = false;
                        Call(behaviour, static b => b.OnDisable(), "OnDisable");
                    }

                    Call(behaviour, static b => b.OnDestroy(), "OnDestroy");
                }

                behaviour.IsAttached = false;
            }

            component.OnDetached();
            gameObject.RemoveComponentFromList(component);
        }

        if (gameObject.IsDestroyed)
        {
            var parent = gameObject.Transform.Parent;
            if (parent is not null)
            {
                parent.DetachChild(gameObject.Transform);
            }
            else
            {
                _roots.Remove(gameObject);
            }
        }
    }

    private void MarkDestroyed(GameObject gameObject)
    {
        if (!gameObject.IsDestroyed)
        {
            Routines.StopForObject(gameObject);
        }

        gameObject.IsDestroyed = true;
        foreach (var component in gameObject.Components)
        {
            component.IsDestroyed = true;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }

        _listsDirty = true;
    }

    private void Broadcast(Action<Behaviour, bool> call, bool argument, Func<BehaviourHooks, bool> has, string hook)
    {
        foreach (var behaviour in _behaviours.ToArray())
        {
            if (behaviour.IsDestroyed || !behaviour.Awoken || !behaviour.GameObject.ActiveInHierarchy || !has(behaviour.Hooks))
            {
                continue;
            }

            try
            {
                call(behaviour, argument);
            }
            catch (Exception ex)
            {
                Services.Log.Error($"{behaviour.GetType().Name}.{hook} failed: {ex}");
            }
        }
    }

    private void Call(Behaviour behaviour, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception ex)
        {
            Services.Log.Error($"{behaviour.GetType().Name}.{name} failed: {ex}");
        }
    }

    private static void InsertInCreationOrder(List<Behaviour> list, Behaviour behaviour)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].InstanceId > behaviour.InstanceId)
        {
            index--;
        }

        list.Insert(index, behaviour);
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

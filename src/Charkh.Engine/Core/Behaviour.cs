using System.Collections;
using System.Reflection;
using Charkh.Engine.Physics;
using Charkh.Engine.Routines;

namespace Charkh.Engine.Core;

/// <summary>
/// Base of every game behaviour. The engine calls the hooks below at fixed points of the frame:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created on an active object (or when its
/// object first becomes active); for a loaded scene, after the whole scene tree exists.</item>
/// <item><see cref="OnEnable"/> after Awake and whenever the behaviour becomes live again.</item>
/// <item><see cref="Start"/> once, at the start of the next frame, before the first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> on every fixed step (0.02 s of game time), then the trigger calls
/// <see cref="OnTriggerEnter2D"/>, <see cref="OnTriggerStay2D"/>, <see cref="OnTriggerExit2D"/>.</item>
/// <item><see cref="Update"/> once per frame, in creation order, after the fixed steps.</item>
/// <item>Timed routines, then delayed calls that are due.</item>
/// <item><see cref="OnDisable"/> and <see cref="OnDestroy"/> when the behaviour goes away.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every live behaviour
/// when the host loses or regains focus and when the game closes. A behaviour that does not
/// override a per-frame hook is never called for it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached)
            {
                World.OnBehaviourEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    internal bool IsAttached { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnabledNotified { get; set; }

    internal BehaviourHooks Hooks => BehaviourHooks.For(GetType());

    /// <summary>The world's clock; what other engines expose as a static.</summary>
    protected Time Time => World.Time;

    protected Input.InputState Input => World.Input;

    protected Services.EngineServices Services => World.Services;

    protected Diagnostics.IGameLog Log => World.Services.Log;

    /// <summary>The saved values; see <see cref="Prefs.SavedData"/> for when a write is flushed.</summary>
    protected Prefs.SavedData Prefs => World.SavedData;

    protected Services.GameRandom Random => World.Services.Random;

    protected Scenes.SceneManager Scenes => World.Scenes;

    internal sealed override void OnAttached()
    {
        IsAttached = true;
        World.BehaviourList.Add(this, World.IsBuilding);
    }

    internal sealed override void OnDestroying()
    {
        World.Routines.StopForOwner(this, delayedCallsToo: true);
        World.BehaviourList.Finish(this);
    }

    internal sealed override void OnObjectActiveChanged(bool active)
    {
        if (active)
        {
            World.BehaviourList.Activate(this);
        }
        else
        {
            World.BehaviourList.Deactivate(this);
        }
    }

    private protected override void ResetAfterClone()
    {
        IsAttached = false;
        Awoken = false;
        Started = false;
        StartQueued = false;
        EnabledNotified = false;
    }

    /// <summary>Marks an object or component for destruction; see <see cref="GameWorld.Destroy"/>.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f) => World.Destroy(target, delay);

    protected GameObject Instantiate(GameObject template, System.Numerics.Vector3? position = null, Transform? parent = null) =>
        World.Instantiate(template, position, parent);

    protected void DontDestroyOnLoad(GameObject target) => World.DontDestroyOnLoad(target);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a timed routine; its first step runs now, up to its first yield.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine, RoutineKind.Routine);

    /// <summary>
    /// Starts a timed routine as <see cref="StartCoroutine"/> does, for routines started often that
    /// no one stops or waits on one by one (they end by themselves, with their component, or with
    /// <see cref="StopAllCoroutines"/>). No handle is given out, so the engine reuses the routine's
    /// record once it ends and a start allocates nothing of its own; an iterator method still makes
    /// its enumerator, so a caller that starts one often hands in an enumerator it reuses.
    /// </summary>
    public void StartPooledCoroutine(IEnumerator routine) => World.Routines.StartWithoutHandle(this, routine, RoutineKind.Routine);

    public void StopCoroutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this, RoutineKind.Routine);

    /// <summary>Runs the public or private parameterless operation <paramref name="methodName"/> after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        World.Routines.StartWithoutHandle(this, DelayedCall(ResolveCall(methodName), delay, -1f), RoutineKind.DelayedCall, methodName);

    /// <summary>Runs <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time and then
    /// every <paramref name="period"/> seconds, until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a positive period.");
        }

        World.Routines.StartWithoutHandle(this, DelayedCall(ResolveCall(methodName), delay, period), RoutineKind.DelayedCall, methodName);
    }

    public void CancelInvoke() => World.Routines.StopAll(this, RoutineKind.DelayedCall);

    public void CancelInvoke(string methodName) => World.Routines.StopNamed(this, methodName);

    public bool IsInvoking(string methodName) => World.Routines.IsRunning(this, methodName);

    private Action ResolveCall(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return method.CreateDelegate<Action>(this);
    }

    private IEnumerator DelayedCall(Action call, float delay, float period)
    {
        // Due moments are counted from the start, not from when the last call ran.
        var wait = new WaitForGameTime(World.Time.GameTime + delay);
        yield return wait;
        call();
        if (period <= 0f)
        {
            yield break;
        }

        while (true)
        {
            wait.Until += period;
            yield return wait;
            call();
        }
    }
}

using System.Reflection;
using System.Text.Json;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>
/// Performs an automation script against a live world. The host calls <see cref="RunDue"/> after
/// each frame's <see cref="GameWorld.Step"/> with the time of that frame; the lines whose "at" has
/// come run then, in file order. A line that cannot run is traced as an error with its line number
/// and the script goes on. The host sets the trace's time and says what its run can change: without
/// a <see cref="Clock"/>, <see cref="Network"/> or <see cref="Screenshot"/> the lines that need one
/// are errors.
/// </summary>
public sealed class ScriptPlayer : IValueResolver
{
    // Times are sums of frame times; a line due at 0.3 runs on the frame that reaches 0.29999999.
    private const double DueTolerance = 1e-9;

    private readonly GameWorld _world;
    private readonly IReadOnlyList<ScriptAction> _script;
    private readonly TraceWriter _trace;
    private readonly GameTypes _types;
    private int _next;

    /// <param name="gameAssemblies">Where script lines find the types they name, besides the engine; by
    /// default those of the world's <see cref="JsonSceneSource"/>.</param>
    public ScriptPlayer(GameWorld world, IReadOnlyList<ScriptAction> script, TraceWriter trace, IEnumerable<Assembly>? gameAssemblies = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(trace);
        _world = world;
        _script = script;
        _trace = trace;
        _types = gameAssemblies is null && world.Scenes.Source is JsonSceneSource source ? source.Types : new GameTypes(gameAssemblies);
    }

    /// <summary>The wall clock that "clock" lines set; null when this run's clock cannot be set.</summary>
    public SimulatedClock? Clock { get; init; }

    /// <summary>The network status that "reachability" lines set; null when this run's cannot be set.</summary>
    public FixedNetworkStatus? Network { get; init; }

    /// <summary>Takes a "screenshot" line: saves the frame drawn next. Null where nothing is drawn.</summary>
    public Action<ScreenshotAction>? Screenshot { get; init; }

    /// <summary>Whether "screen" and "start" lines may size the world's screen: a headless run's can
    /// be set, a window's is the window's own.</summary>
    public bool ScreenCanBeSet { get; init; }

    /// <summary>Hears every line once it has run (or failed), with the time of the frame it ran after:
    /// a recording window run copies the lines into its recording.</summary>
    public Action<ScriptAction, double>? Performed { get; init; }

    /// <summary>The script lines that could not run, so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>A "quit" line has run; no line runs after it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every line has run (or a quit ended the script).</summary>
    public bool Finished => QuitRequested || _next >= _script.Count;

    IAssetLibrary IValueResolver.Assets => _world.Services.Assets;

    /// <summary>Runs, in file order, every line not yet run whose "at" is at or before <paramref name="now"/>.</summary>
    public void RunDue(double now)
    {
        while (!QuitRequested && _next < _script.Count && _script[_next].At <= now + DueTolerance)
        {
            var action = _script[_next++];
            PerformLine(action);
            Performed?.Invoke(action, now);
        }
    }

    /// <summary>Before the first scene loads: performs the script's first line when it is a "start"
    /// line (the clock, the seed, the screen and the network a recording began with).</summary>
    public void RunStart()
    {
        if (_next != 0 || _script.Count == 0 || _script[0] is not StartAction start)
        {
            return;
        }

        _next = 1;
        try
        {
            if (start.At != 0)
            {
                throw new ScriptException("\"start\" runs at 0");
            }

            var clock = Clock ?? throw new ScriptException("this run's clock cannot be set");
            if ((start.Width is null) != (start.Height is null))
            {
                throw new ScriptException("\"start\" gives the screen's width and height together");
            }

            if (start.Width is { } width && start.Height is { } height)
            {
                ResizeScreen(width, height);
            }

            if (start.Network is { } network)
            {
                (Network ?? throw new ScriptException("this run's network cannot be set")).Reachability = network;
            }

            clock.SetLocal(start.Local);
            _world.Services.Random.Reseed(start.Seed);
        }
        catch (ScriptException ex)
        {
            Error($"line {start.Line}: {ex.Message}");
        }
    }

    object? IValueResolver.ResolveReference(string path, Type target) => ResolveReference(path, target);

    GameObject IValueResolver.ResolveTemplate(string name) =>
        _world.Scenes.Source is JsonSceneSource source
            ? source.GetTemplate(_world, name)
            : throw new ArgumentException("templates come from scene files, and this world's scenes do not");

    Type IValueResolver.ResolveComponentType(string name) => _types.ResolveComponent(name, mustBeAddable: false);

    object? IValueResolver.ReadData(string relativePath, Type target) =>
        _world.Scenes.Source is JsonSceneSource source
            ? source.ReadData(_world.Services.Assets, relativePath, target)
            : throw new ArgumentException("data files come with scene files, and this world's scenes do not");

    private object? ResolveReference(string path, Type target)
    {
        var found = FindObject(path) ?? throw new ArgumentException($"there is no object \"{path}\"");
        return ValueReader.ObjectAs(found, target, $"object \"{path}\"");
    }

    /// <summary>Performs one action now, as a script line due now would; a failure is traced as an
    /// error and counted, and the caller goes on. Drivers that decide each frame act through this.</summary>
    /// <returns>Whether the action ran without an error.</returns>
    public bool Perform(ScriptAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var errorsBefore = ErrorCount;
        PerformLine(action);
        return ErrorCount == errorsBefore;
    }

    /// <summary>Reads a member as a "get" line would, without tracing it: the value itself, for a
    /// driver that looks at the game every frame. A member that cannot be read throws
    /// <see cref="InvalidOperationException"/> with the reason.</summary>
    public object? Read(string component, string member)
    {
        try
        {
            return ReadValue(new GetAction(0, component, member));
        }
        catch (ScriptException ex)
        {
            throw new InvalidOperationException(ex.Message, ex);
        }
    }

    private void PerformLine(ScriptAction action)
    {
        try
        {
            switch (action)
            {
                case InvalidAction invalid:
                    Error(invalid.Problem);
                    break;
                case CallAction call:
                    Call(call);
                    break;
                case GetAction get:
                    Get(get);
                    break;
                case SetAction set:
                    Set(set);
                    break;
                case LoadAction load:
                    if (_world.Scenes.Source?.Exists(load.Scene) != true)
                    {
                        throw new ScriptException($"unknown scene \"{load.Scene}\"");
                    }

                    _world.Scenes.LoadScene(load.Scene);
                    break;
                case KeyAction key:
                    _world.Input.QueueKey(key.Key, key.Down);
                    break;
                case PadAction pad:
                    _world.Input.QueueButton(pad.Button, pad.Down);
                    break;
                case TapAction tap:
                    Tap(tap);
                    break;
                case TouchAction touch:
                    _world.Input.QueueTouch(touch.Finger, touch.Phase, touch.Position);
                    break;
                case ScreenAction screen:
                    ResizeScreen(screen.Width, screen.Height);
                    break;
                case StartAction:
                    throw new ScriptException("\"start\" is only a headless script's first line, performed before the first scene loads");
                case ClockAction clock:
                    (Clock ?? throw new ScriptException("this run's clock cannot be set")).SetLocal(clock.Local);
                    break;
                case ReachabilityAction reachability:
                    (Network ?? throw new ScriptException("this run's network cannot be set")).Reachability = reachability.Value;
                    break;
                case PauseAction pause:
                    _world.SendApplicationPause(pause.Paused);
                    break;
                case ScreenshotAction screenshot:
                    (Screenshot ?? throw new ScriptException("screenshots need the window"))(screenshot);
                    break;
                case QuitAction:
                    QuitRequested = true;
                    break;
                default:
                    throw new ScriptException($"the action {action.GetType().Name} is not supported");
            }
        }
        catch (ScriptException ex)
        {
            Error($"line {action.Line}: {ex.Message}");
        }
        catch (Exception ex)
        {
            Error($"line {action.Line}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void ResizeScreen(int width, int height)
    {
        if (!ScreenCanBeSet)
        {
            throw new ScriptException("the window's screen is the window's own size");
        }

        _world.Screen.Resize(width, height);
    }

    private void Error(string text)
    {
        ErrorCount++;
        _trace.Error(text);
    }

    private void Call(CallAction call)
    {
        var type = ResolveType(call.Component);
        var args = new object?[call.Args.Count];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = Argument(call.Args[i], i);
        }

        MethodInfo method;
        object?[] converted;
        try
        {
            (method, converted) = MethodBinder.Resolve(type, call.Method, args);
        }
        catch (MissingMethodException ex)
        {
            throw new ScriptException(ex.Message);
        }

        var target = method.IsStatic ? null : FindComponent(type) ?? throw new ScriptException($"there is no live {type.Name}");
        try
        {
            method.Invoke(target, converted);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ScriptException($"{type.Name}.{call.Method} failed: {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
        }
    }

    /// <summary>Reads a member, or a chain of members ("NoHeartError.ActiveSelf"): the first one on
    /// the component (or its class), each next one on the value before it.</summary>
    private void Get(GetAction get) => _trace.Get(get.Component, get.Member, ReadValue(get));

    private object? ReadValue(GetAction get)
    {
        var type = ResolveType(get.Component);
        var names = get.Member.Split('.');
        var own = AuthoredMember.Find(type, names[0]);
        if (own is null && names.Length == 1)
        {
            own = FindMember(type, names[0]);
        }

        if (own is { CanRead: false })
        {
            throw new ScriptException($"{type.Name}.{names[0]} cannot be read");
        }

        var target = own is { IsStatic: true } ? null : FindComponent(type) ?? throw new ScriptException($"there is no live {type.Name}");
        object? value;
        try
        {
            value = own is not null ? own.GetValue(target) : ReadAny(target!, names[0]);
            for (var i = 1; i < names.Length; i++)
            {
                if (value is null)
                {
                    throw new ScriptException($"{type.Name}.{string.Join('.', names[..i])} is null");
                }

                value = ReadAny(value, names[i]);
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ScriptException($"{type.Name}.{get.Member} failed: {ex.InnerException.Message}");
        }

        return value;
    }

    private void Set(SetAction set)
    {
        var type = ResolveType(set.Component);
        var member = FindMember(type, set.Member);
        try
        {
            if (member.IsStatic)
            {
                if (member.IsReadOnly)
                {
                    throw new ScriptException($"{type.Name}.{set.Member} is read-only");
                }

                member.SetValue(null, ValueReader.Read(set.Value, member.Type, set.Member, this));
            }
            else
            {
                var target = FindComponent(type) ?? throw new ScriptException($"there is no live {type.Name}");
                ValueReader.Assign(target, member, set.Value, set.Member, this);
            }
        }
        catch (ValueError ex)
        {
            throw new ScriptException($"{type.Name}.{ex.Path}: {ex.Problem}");
        }
        catch (SceneLoadException ex)
        {
            throw new ScriptException(ex.Message);
        }
    }

    private void Tap(TapAction tap)
    {
        var target = FindObject(tap.Object) ?? throw new ScriptException($"there is no object \"{tap.Object}\"");

        // The user interface's tap is looked up by name so that a world without one reports it plainly.
        var method = _world.UI.GetType().GetMethod("Tap", BindingFlags.Public | BindingFlags.Instance, [typeof(GameObject)])
            ?? throw new ScriptException("this user interface cannot tap objects");
        object? result;
        try
        {
            result = method.Invoke(_world.UI, [target]);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ScriptException($"tapping \"{tap.Object}\" failed: {ex.InnerException.Message}");
        }

        if (result is false)
        {
            throw new ScriptException($"\"{tap.Object}\" cannot be tapped (not an active, interactable control)");
        }
    }

    private object? Argument(JsonElement arg, int index)
    {
        if (arg.ValueKind == JsonValueKind.Object && arg.TryGetProperty("object", out var name) && name.ValueKind == JsonValueKind.String
            && arg.EnumerateObject().Count() == 1)
        {
            var objectName = name.GetString()!;
            return (FindObject(objectName) ?? throw new ScriptException($"argument {index}: there is no object \"{objectName}\"")).Transform;
        }

        try
        {
            return ValueReader.ReadLoose(arg, $"argument {index}", p => ((GameObject)ResolveReference(p, typeof(GameObject))!).Transform);
        }
        catch (ValueError ex)
        {
            throw new ScriptException($"{ex.Path}: {ex.Problem.Replace("{\"ref\":\"path\"}", "{\"object\":\"name\"}", StringComparison.Ordinal)}");
        }
    }

    private Type ResolveType(string name)
    {
        try
        {
            return _types.ResolveAny(name);
        }
        catch (ArgumentException ex)
        {
            throw new ScriptException(ex.Message);
        }
    }

    /// <summary>Any field or property of a value, public or not, declared on its type or a base type.</summary>
    private static object? ReadAny(object value, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = value.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetProperty(name, flags | BindingFlags.DeclaredOnly) is { CanRead: true } property && property.GetIndexParameters().Length == 0)
            {
                return property.GetValue(value);
            }

            if (t.GetField(name, flags | BindingFlags.DeclaredOnly) is { } field)
            {
                return field.GetValue(value);
            }
        }

        throw new ScriptException($"{value.GetType().Name} has no field or property \"{name}\"");
    }

    private static AuthoredMember FindMember(Type type, string name) =>
        AuthoredMember.Find(type, name) ?? throw new ScriptException($"{type.Name} has no field or property \"{name}\"");

    /// <summary>The first live component of the type in creation order: on an active object if
    /// there is one, else on an inactive one. Templates are not live.</summary>
    private Component? FindComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            return null;
        }

        foreach (var behaviour in _world.Behaviours)
        {
            if (type.IsInstanceOfType(behaviour) && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
            {
                return behaviour;
            }
        }

        Component? inactive = null;
        foreach (var root in SceneRoots())
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (type.IsInstanceOfType(component))
                {
                    if (component.GameObject.ActiveInHierarchy)
                    {
                        return component;
                    }

                    inactive ??= component;
                }
            }
        }

        return inactive;
    }

    /// <summary>An object by path from a root ("Canvas/Panel/Play"), or by name anywhere, active objects first.</summary>
    private GameObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var segments = nameOrPath.Split('/');
            var current = SceneRoots().FirstOrDefault(r => r.Name == segments[0]);
            for (var i = 1; i < segments.Length && current is not null; i++)
            {
                current = current.Transform.Children.FirstOrDefault(c => c.Name == segments[i] && !c.GameObject.IsDestroyed)?.GameObject;
            }

            return current;
        }

        if (_world.Find(nameOrPath) is { } active)
        {
            return active;
        }

        foreach (var root in SceneRoots())
        {
            if (FindByName(root, nameOrPath) is { } found)
            {
                return found;
            }
        }

        return null;

        static GameObject? FindByName(GameObject node, string name)
        {
            if (node.Name == name)
            {
                return node;
            }

            foreach (var child in node.Transform.Children)
            {
                if (!child.GameObject.IsDestroyed && FindByName(child.GameObject, name) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    private IEnumerable<GameObject> SceneRoots() =>
        _world.Roots.Where(r => !r.IsDestroyed && r.Name != JsonSceneSource.TemplateHolderName).ToArray();

    private sealed class ScriptException(string message) : Exception(message);
}

using System.Reflection;
using System.Text;
using System.Text.Json;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;

namespace Charkh.Engine.Automation;

/// <summary>
/// Runs a game world without a window, frame after frame at a fixed simulated frame time and as
/// fast as the machine allows, until <see cref="HeadlessOptions.Until"/> or a quit. After each
/// frame's <see cref="GameWorld.Step"/>, the script lines whose "at" has come run in file order. The
/// trace gets a line for every scene load, log line, read value, opened address and failed script
/// line, and last the preference store's keys. At the end the run quits as a window close would:
/// <c>OnApplicationQuit</c> on every live behaviour, then the store is flushed.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>
    /// Runs <paramref name="options"/> against the world that <paramref name="createWorld"/> builds from
    /// the environment's services (see <see cref="HeadlessEnvironment.CreateServices"/>), with its scene
    /// source set. Returns 0, or 1 when any error was traced (a script line that could not run, a
    /// scene that could not load), or 2 when the script file cannot be read.
    /// </summary>
    /// <param name="gameAssemblies">Where script lines find the types they name, besides the engine; by
    /// default those of the world's <see cref="JsonSceneSource"/>.</param>
    /// <param name="traceOutput">Where the trace goes when the options name no trace file; standard output by default.</param>
    public static int Run(
        HeadlessOptions options,
        Func<HeadlessEnvironment, GameWorld> createWorld,
        IEnumerable<Assembly>? gameAssemblies = null,
        TextWriter? traceOutput = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createWorld);
        using var trace = OpenTrace(options, traceOutput);

        IReadOnlyList<ScriptAction> script = [];
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = ScriptAction.ParseScript(File.ReadAllText(scriptPath));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                trace.Error($"The script {scriptPath} cannot be read: {ex.Message}");
                return 2;
            }
        }

        var environment = new HeadlessEnvironment(options, trace);
        var world = createWorld(environment);
        RequireInjected(world, environment);
        var types = gameAssemblies is null && world.Scenes.Source is JsonSceneSource source ? source.Types : new GameTypes(gameAssemblies);
        var run = new RunState(world, environment, types);
        run.Execute(script);
        return trace.ErrorCount == 0 ? 0 : 1;
    }

    private static TraceWriter OpenTrace(HeadlessOptions options, TextWriter? traceOutput)
    {
        if (options.TracePath is not { } path)
        {
            return new TraceWriter(traceOutput ?? Console.Out);
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        return new TraceWriter(new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)), ownsOutput: true);
    }

    private static void RequireInjected(GameWorld world, HeadlessEnvironment environment)
    {
        var services = world.Services;
        var missing = new List<string>();
        if (!ReferenceEquals(services.Clock, environment.Clock))
        {
            missing.Add(nameof(environment.Clock));
        }

        if (!ReferenceEquals(services.Random, environment.Random))
        {
            missing.Add(nameof(environment.Random));
        }

        if (!ReferenceEquals(services.Network, environment.Network))
        {
            missing.Add(nameof(environment.Network));
        }

        if (!ReferenceEquals(services.Urls, environment.Urls))
        {
            missing.Add(nameof(environment.Urls));
        }

        if (!ReferenceEquals(services.Application, environment.Application))
        {
            missing.Add(nameof(environment.Application));
        }

        if (!environment.IsLog(services.Log))
        {
            missing.Add("Log (from CreateLog)");
        }

        if (world.Scenes.Source is null)
        {
            missing.Add("Scenes.Source");
        }

        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"The headless world must use the runner's services; it lacks: {string.Join(", ", missing)}.");
        }
    }

    private sealed class RunState(GameWorld world, HeadlessEnvironment environment, GameTypes types) : IValueResolver
    {
        private readonly TraceWriter _trace = environment.Trace;
        private bool _quit;

        public IAssetLibrary Assets => world.Services.Assets;

        public void Execute(IReadOnlyList<ScriptAction> script)
        {
            var frameTime = environment.Options.FrameTime;
            var until = environment.Options.Until;
            world.Scenes.SceneLoaded += _trace.Scene;
            _trace.Time = 0;
            try
            {
                world.Scenes.LoadSceneNow(environment.Options.Scene);
            }
            catch (Exception ex) when (ex is SceneLoadException or InvalidOperationException)
            {
                _trace.Error($"The first scene \"{environment.Options.Scene}\" cannot be loaded: {ex.Message}");
                _quit = true;
            }

            var next = 0;
            for (long frame = 1; !_quit; frame++)
            {
                var now = frame * frameTime;
                _trace.Time = now;
                environment.Clock.AdvanceTo(TimeSpan.FromSeconds(now));
                try
                {
                    world.Step(frameTime);
                }
                catch (Exception ex)
                {
                    // A scene that fails to load at the end of a frame; behaviours' own failures are logged by the world.
                    _trace.Error($"The frame at {now:0.######} s failed: {ex.Message}");
                    break;
                }

                while (!_quit && next < script.Count && script[next].At <= now + 1e-9)
                {
                    Perform(script[next++]);
                }

                if (environment.Application.QuitRequested || (until is { } end && now >= end - 1e-9))
                {
                    break;
                }
            }

            Finish();
        }

        public object? ResolveReference(string path, Type target)
        {
            var found = FindObject(path) ?? throw new ArgumentException($"there is no object \"{path}\"");
            return ValueReader.ObjectAs(found, target, $"object \"{path}\"");
        }

        public GameObject ResolveTemplate(string name) =>
            world.Scenes.Source is JsonSceneSource source
                ? source.GetTemplate(world, name)
                : throw new ArgumentException("templates come from scene files, and this world's scenes do not");

        public Type ResolveComponentType(string name) => types.ResolveComponent(name, mustBeAddable: false);

        public object? ReadData(string relativePath, Type target) =>
            world.Scenes.Source is JsonSceneSource source
                ? source.ReadData(Assets, relativePath, target)
                : throw new ArgumentException("data files come with scene files, and this world's scenes do not");

        private void Finish()
        {
            world.SendApplicationQuit();
            try
            {
                world.Services.Prefs.Save();
            }
            catch (Exception ex)
            {
                _trace.Error($"The preference store could not be flushed: {ex.Message}");
            }

            _trace.Prefs(world.Services.Prefs.Snapshot());
            _trace.Flush();
        }

        private void Perform(ScriptAction action)
        {
            try
            {
                switch (action)
                {
                    case InvalidAction invalid:
                        _trace.Error(invalid.Problem);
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
                        if (world.Scenes.Source?.Exists(load.Scene) != true)
                        {
                            throw new ScriptException($"unknown scene \"{load.Scene}\"");
                        }

                        world.Scenes.LoadScene(load.Scene);
                        break;
                    case KeyAction key:
                        world.Input.QueueKey(key.Key, key.Down);
                        break;
                    case TapAction tap:
                        Tap(tap);
                        break;
                    case TouchAction touch:
                        world.Input.QueueTouch(0, touch.Phase, touch.Position);
                        break;
                    case ClockAction clock:
                        environment.Clock.SetLocal(clock.Local);
                        break;
                    case ReachabilityAction reachability:
                        environment.Network.Reachability = reachability.Value;
                        break;
                    case PauseAction pause:
                        world.SendApplicationPause(pause.Paused);
                        break;
                    case QuitAction:
                        _quit = true;
                        break;
                    default:
                        throw new ScriptException($"the action {action.GetType().Name} is not supported");
                }
            }
            catch (ScriptException ex)
            {
                _trace.Error($"line {action.Line}: {ex.Message}");
            }
            catch (Exception ex)
            {
                _trace.Error($"line {action.Line}: {ex.GetType().Name}: {ex.Message}");
            }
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

        private void Get(GetAction get)
        {
            var type = ResolveType(get.Component);
            var member = FindMember(type, get.Member);
            if (!member.CanRead)
            {
                throw new ScriptException($"{type.Name}.{get.Member} cannot be read");
            }

            var target = member.IsStatic ? null : FindComponent(type) ?? throw new ScriptException($"there is no live {type.Name}");
            object? value;
            try
            {
                value = member.GetValue(target);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                throw new ScriptException($"{type.Name}.{get.Member} failed: {ex.InnerException.Message}");
            }

            _trace.Get(get.Component, get.Member, value);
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
            var method = world.UI.GetType().GetMethod("Tap", BindingFlags.Public | BindingFlags.Instance, [typeof(GameObject)])
                ?? throw new ScriptException("this user interface cannot tap objects");
            object? result;
            try
            {
                result = method.Invoke(world.UI, [target]);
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
                return types.ResolveAny(name);
            }
            catch (ArgumentException ex)
            {
                throw new ScriptException(ex.Message);
            }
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

            foreach (var behaviour in world.Behaviours)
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

            if (world.Find(nameOrPath) is { } active)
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
            world.Roots.Where(r => !r.IsDestroyed && r.Name != JsonSceneSource.TemplateHolderName).ToArray();
    }

    private sealed class ScriptException(string message) : Exception(message);
}

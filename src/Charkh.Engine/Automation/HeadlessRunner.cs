using System.Reflection;
using System.Text;
using Charkh.Engine.Core;
using Charkh.Engine.Scenes;

namespace Charkh.Engine.Automation;

/// <summary>
/// Runs a game world without a window, frame after frame at a fixed simulated frame time and as
/// fast as the machine allows, until <see cref="HeadlessOptions.Until"/> or a quit. After each
/// frame's <see cref="GameWorld.Step"/>, the script lines whose "at" has come run in file order
/// (<see cref="ScriptPlayer"/>); a "screenshot" line is an error, as nothing is drawn. The
/// trace gets a line for every scene load, log line, read value, opened address and failed script
/// line, and last the preference store's keys. At the end the run quits as a window close would:
/// <c>OnApplicationQuit</c> on every live behaviour, then the store is flushed.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>How long a headless frame waits for a pending network reply before going on.</summary>
    public static readonly TimeSpan PendingReplyTimeout = TimeSpan.FromSeconds(20);

    /// <summary>How long the end of a run waits for requests that the quit started.</summary>
    public static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Runs <paramref name="options"/> against the world that <paramref name="createWorld"/> builds from
    /// the environment's services (see <see cref="HeadlessEnvironment.Inject"/>), with its scene
    /// source set. Returns 0, or 1 when any error was traced (a script line that could not run, a
    /// scene that could not load), or 2 when the script file cannot be read or the trace file cannot
    /// be written (said in one line on <paramref name="errors"/>, standard error by default).
    /// </summary>
    /// <param name="gameAssemblies">Where script lines find the types they name, besides the engine; by
    /// default those of the world's <see cref="JsonSceneSource"/>.</param>
    /// <param name="traceOutput">Where the trace goes when the options name no trace file; standard output by default.</param>
    /// <param name="driver">Called after every frame, once the frame's script lines have run; its
    /// <see cref="HeadlessFrame.Stop"/> ends the run as <c>--until</c> would.</param>
    public static int Run(
        HeadlessOptions options,
        Func<HeadlessEnvironment, GameWorld> createWorld,
        IEnumerable<Assembly>? gameAssemblies = null,
        TextWriter? traceOutput = null,
        TextWriter? errors = null,
        IHeadlessDriver? driver = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createWorld);
        TraceWriter opened;
        try
        {
            opened = OpenTrace(options, traceOutput);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            (errors ?? Console.Error).WriteLine($"charkh: the trace file {Path.GetFullPath(options.TracePath!)} cannot be written: {ex.Message}");
            return 2;
        }

        using var trace = opened;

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
        var player = new ScriptPlayer(world, script, trace, gameAssemblies)
        {
            Clock = environment.Clock,
            Network = environment.Network,
            ScreenCanBeSet = true,
        };
        // Awaits in game code continue on this thread, at the start of the next frame, as in the window.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.MainThread);
        try
        {
            new RunState(world, environment, player, driver).Execute();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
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

    private sealed class RunState(GameWorld world, HeadlessEnvironment environment, ScriptPlayer player, IHeadlessDriver? driver)
    {
        private readonly TraceWriter _trace = environment.Trace;
        private readonly HeadlessFrame _frame = new(player);

        public void Execute()
        {
            var frameTime = environment.Options.FrameTime;
            var until = environment.Options.Until;
            world.Scenes.SceneLoaded += _trace.Scene;
            _trace.Time = 0;
            var quit = false;
            player.RunStart();
            try
            {
                world.Scenes.LoadSceneNow(environment.Options.Scene);
            }
            catch (Exception ex) when (ex is SceneLoadException or InvalidOperationException)
            {
                _trace.Error($"The first scene \"{environment.Options.Scene}\" cannot be loaded: {ex.Message}");
                quit = true;
            }

            for (long frame = 1; !quit; frame++)
            {
                var now = frame * frameTime;
                _trace.Time = now;
                environment.Clock.AdvanceTo(TimeSpan.FromSeconds(now));

                // Replies from the network arrive between frames in real time; waiting for them here
                // (simulated time stands still) delivers each one at the same frame on every run.
                if (!world.MainThread.WaitForPending(PendingReplyTimeout))
                {
                    _trace.Error($"A reply did not arrive within {PendingReplyTimeout.TotalSeconds:0} s.");
                }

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

                player.RunDue(now);
                if (driver is not null)
                {
                    _frame.Now = now;
                    _frame.Number = frame;
                    _frame.Scene = world.Scenes.ActiveSceneName;
                    driver.AfterFrame(_frame);
                }

                quit = _frame.StopRequested || player.QuitRequested || environment.Application.QuitRequested || (until is { } end && now >= end - 1e-9);
            }

            Finish();
        }

        private void Finish()
        {
            try
            {
                world.Shutdown();
            }
            catch (Exception ex)
            {
                _trace.Error($"The preference store could not be flushed: {ex.Message}");
            }

            // Sends started at quit (the cloud copy) get a moment to land, as they would while a
            // real window closes; their replies are no longer handled.
            world.MainThread.WaitForPending(ShutdownGrace);

            _trace.Prefs(world.Services.Prefs.Snapshot());
            _trace.Flush();
        }
    }
}

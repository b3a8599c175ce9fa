using System.Text;
using Charkh.Desktop.Hosting;
using Charkh.Engine.Automation;
using Charkh.Engine.Core;
using Charkh.Engine.Prefs;
using Charkh.Engine.Services;

namespace Charkh.Desktop.Window;

/// <summary>
/// A window run with <c>--script</c> or <c>--trace</c>: the script's lines are performed on the
/// window's game clock (the sum of the frame times the world was stepped with) after each frame's
/// step, and the trace is the headless runner's, plus a "screenshot" line for each frame saved.
/// For the script's "clock" and "reachability" lines the run's wall clock follows the game clock
/// from the moment the run began, and its network status is the machine's at start until a line sets
/// it; opened addresses are traced, not opened, as in a headless run. A recording run
/// (<c>--record FILE</c>, <see cref="SessionRecorder"/>) is one too, with or without a script, so
/// that its clock is one a replay can set.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    private readonly IReadOnlyList<ScriptAction> _script;
    private readonly string[] _scriptLines;
    private readonly TraceWriter _trace;
    private readonly DateTimeOffset _began = DateTimeOffset.Now;
    private readonly SimulatedClock _clock;
    private readonly FixedNetworkStatus _network = new(new SystemNetworkStatus().Reachability);
    private readonly Queue<string> _screenshots = [];
    private ScriptPlayer? _player;

    private ScriptedRun(IReadOnlyList<ScriptAction> script, string[] scriptLines, TraceWriter trace, bool traceOnConsole)
    {
        _script = script;
        _scriptLines = scriptLines;
        _trace = trace;
        _clock = new SimulatedClock(_began);
        TraceOnConsole = traceOnConsole;
    }

    /// <summary>Writes what the player does, when the run records (<c>--record</c>).</summary>
    public SessionRecorder? Recorder { get; private set; }

    /// <summary>The trace goes to standard output, so the host's console log must stay quiet.</summary>
    public bool TraceOnConsole { get; }

    /// <summary>Errors so far: script lines that could not run, screenshots not saved, a recording
    /// that could not be written.</summary>
    public int ErrorCount => _trace.ErrorCount + (Recorder?.Failure is null ? 0 : 1);

    /// <summary>A "quit" line has run.</summary>
    public bool QuitRequested => _player?.QuitRequested == true;

    /// <summary>The run the options ask for; null when they name no script, trace or recording.</summary>
    /// <exception cref="IOException">The script cannot be read, or the trace or the recording cannot be written.</exception>
    public static ScriptedRun? Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScriptPath is null && options.TracePath is null && options.RecordPath is null)
        {
            return null;
        }

        IReadOnlyList<ScriptAction> script = [];
        string[] lines = [];
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                var text = File.ReadAllText(scriptPath);
                script = ScriptAction.ParseScript(text);
                lines = text.Split('\n');
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"The script {scriptPath} cannot be read: {ex.Message}", ex);
            }
        }

        var run = OpenTrace(options, script, lines);
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                run.Recorder = SessionRecorder.Open(recordPath);
            }
            catch (IOException)
            {
                run.Dispose();
                throw;
            }
        }

        return run;
    }

    private static ScriptedRun OpenTrace(WindowOptions options, IReadOnlyList<ScriptAction> script, string[] lines)
    {
        if (options.TracePath is not { } tracePath)
        {
            // A recording without a script or a trace keeps the console's log and traces nowhere.
            return options.ScriptPath is null
                ? new ScriptedRun(script, lines, new TraceWriter(TextWriter.Null), traceOnConsole: false)
                : new ScriptedRun(script, lines, new TraceWriter(Console.Out), traceOnConsole: true);
        }

        try
        {
            var full = Path.GetFullPath(tracePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var output = new StreamWriter(full, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            return new ScriptedRun(script, lines, new TraceWriter(output, ownsOutput: true), traceOnConsole: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The trace {tracePath} cannot be written: {ex.Message}", ex);
        }
    }

    /// <summary>The composition's services with this run's clock, network, address opener and trace log.</summary>
    public CompositionOptions Apply(CompositionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var log = options.Log;
        return options with
        {
            Clock = _clock,
            Network = _network,
            Urls = new TraceUrlOpener(_trace),
            Log = host => new TraceLog(_trace, log?.Invoke(host) ?? host),
            ConsoleLog = options.ConsoleLog && !TraceOnConsole,
        };
    }

    /// <summary>Traces the world's scene loads from here on, its first scene included; at time 0.</summary>
    public void Attach(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _trace.Time = 0;
        world.Scenes.SceneLoaded += _trace.Scene;
        _player = new ScriptPlayer(world, _script, _trace)
        {
            Clock = _clock,
            Network = _network,
            Screenshot = s => _screenshots.Enqueue(s.File),
            Performed = Recorder is null ? null : (action, now) => Recorder.Performed(action, LineText(action), now),
        };
    }

    /// <summary>Before the first frame of a recording run: the clock, seed, screen and network it began with.</summary>
    public void BeginRecording(int seed, int width, int height) =>
        Recorder?.Begin(_began, seed, width, height, _network.Reachability);

    /// <summary>Before a frame's step: what the frame logs is traced at its time.</summary>
    public void BeforeStep(double now)
    {
        _trace.Time = now;
        _clock.AdvanceTo(TimeSpan.FromSeconds(now));
    }

    /// <summary>After a frame's step: the script lines that are due.</summary>
    public void AfterStep(double now) => _player?.RunDue(now);

    /// <summary>The files that "screenshot" lines asked for since the last call, to save from the frame being drawn.</summary>
    public IReadOnlyList<string> TakeScreenshots()
    {
        if (_screenshots.Count == 0)
        {
            return [];
        }

        var files = _screenshots.ToArray();
        _screenshots.Clear();
        return files;
    }

    public void Saved(string fullPath) => _trace.Screenshot(fullPath);

    public void Error(string text) => _trace.Error(text);

    /// <summary>After the quit and the store's flush: unsaved screenshots are errors, and the store's
    /// keys are the trace's last line (what is logged while the host closes is not traced, as in a
    /// headless run).</summary>
    public void Finish(IPreferenceStore? prefs)
    {
        foreach (var file in TakeScreenshots())
        {
            _trace.Error($"The window closed before the screenshot {file} was drawn.");
        }

        if (prefs is not null)
        {
            _trace.Prefs(prefs.Snapshot());
        }

        _trace.Dispose();
    }

    public void Dispose()
    {
        _trace.Dispose();
        Recorder?.Dispose();
    }

    private string LineText(ScriptAction action) =>
        action.Line >= 1 && action.Line <= _scriptLines.Length ? _scriptLines[action.Line - 1].TrimEnd('\r') : "{}";
}

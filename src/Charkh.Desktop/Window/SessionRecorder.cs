using System.Numerics;
using System.Text;
using Charkh.Engine.Automation;
using Charkh.Engine.Input;
using Charkh.Engine.Services;

namespace Charkh.Desktop.Window;

/// <summary>
/// Writes what the player does in a window run (<c>--record FILE</c>) as a script for the headless
/// runner: a "start" line with the clock, seed, screen and network the run began with, then every
/// key, gamepad button (as "pad" lines, so the replay holds the same keys and names the pad in its
/// hints as the window did), touch (the mouse is finger 0), pause, resize and script line, and the quit. Each line's "at"
/// is the time of the frame stepped before it reached the world, which is when the runner performs
/// it, so the replay steps the same frames with the same input. What a pause releases (held keys,
/// fingers down) is written too, as the window releases it. A recording that cannot be written (a
/// full disk) stops at its first failure and says so in <see cref="Failure"/>; the game goes on.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly TextWriter _output;
    private readonly HashSet<Key> _held = [];
    private readonly SortedSet<PadButton> _buttons = [];
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly List<string> _beforeStart = [];
    private (int Width, int Height) _screen;
    private bool _begun;
    private bool _ended;

    private readonly string _path;

    private SessionRecorder(TextWriter output, string path)
    {
        _output = output;
        _path = path;
    }

    /// <summary>Why the recording stopped before the end; null while it is whole.</summary>
    public string? Failure { get; private set; }

    /// <exception cref="IOException">The file cannot be written.</exception>
    public static SessionRecorder Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new SessionRecorder(new StreamWriter(full, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"The recording {path} cannot be written: {ex.Message}", ex);
        }
    }

    /// <summary>Before the first frame's step: how the run began.</summary>
    public void Begin(DateTimeOffset local, int seed, int width, int height, NetworkReachability network)
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _screen = (width, height);
        Write(ScriptLines.Start(local, seed, width, height, network));
        foreach (var line in _beforeStart)
        {
            Write(line);
        }

        _beforeStart.Clear();

        // Out at once: whoever watches the file learns that the session's frames have begun.
        Flush();
    }

    public void Key(double at, Key key, bool down)
    {
        Track(key, down);
        Write(ScriptLines.Key(at, key, down));
    }

    public void Pad(double at, PadButton button, bool down)
    {
        Track(button, down);
        Write(ScriptLines.Pad(at, button, down));
    }

    public void Touch(double at, int finger, TouchPhase phase, Vector2 position)
    {
        Track(finger, phase, position);
        Write(ScriptLines.Touch(at, finger, phase, position));
    }

    /// <summary>The screen as the next frame sees it; written only when it changed.</summary>
    public void Screen(double at, int width, int height)
    {
        if (_screen == (width, height))
        {
            return;
        }

        _screen = (width, height);
        Write(ScriptLines.Screen(at, width, height));
    }

    /// <summary>A focus change. Losing focus lets go of every key and finger first, as the window's
    /// input does.</summary>
    public void Pause(double at, bool paused)
    {
        if (paused)
        {
            foreach (var key in _held.Order().ToArray())
            {
                Key(at, key, down: false);
            }

            foreach (var button in _buttons.ToArray())
            {
                Pad(at, button, down: false);
            }

            foreach (var (finger, position) in _fingers.OrderBy(f => f.Key).ToArray())
            {
                Touch(at, finger, TouchPhase.Canceled, position);
            }
        }

        Write(ScriptLines.Pause(at, paused));
        Flush();
    }

    /// <summary>A line of the run's own script, performed after the frame at <paramref name="at"/>.
    /// Screenshots are the window's, and the screen and start lines a window refuses; neither goes in.</summary>
    public void Performed(ScriptAction action, string line, double at)
    {
        ArgumentNullException.ThrowIfNull(action);
        switch (action)
        {
            case ScreenshotAction or ScreenAction or StartAction or InvalidAction:
                return;
            case KeyAction key:
                Track(key.Key, key.Down);
                break;
            case PadAction pad:
                Track(pad.Button, pad.Down);
                break;
            case TouchAction touch:
                Track(touch.Finger, touch.Phase, touch.Position);
                break;
            case QuitAction:
                _ended = true;
                break;
        }

        Write(ScriptLines.MoveTo(line, at));
    }

    /// <summary>The window closes after the frame at <paramref name="at"/>.</summary>
    public void Quit(double at)
    {
        if (!_ended)
        {
            _ended = true;
            Write(ScriptLines.Quit(at));
        }

        Flush();
    }

    public void Dispose()
    {
        try
        {
            _output.Dispose();
        }
        catch (IOException ex)
        {
            Fail(ex);
        }
    }

    private void Track(Key key, bool down)
    {
        if (down)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    private void Track(PadButton button, bool down)
    {
        if (down)
        {
            _buttons.Add(button);
        }
        else
        {
            _buttons.Remove(button);
        }
    }

    private void Track(int finger, TouchPhase phase, Vector2 position)
    {
        if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _fingers.Remove(finger);
        }
        else
        {
            _fingers[finger] = position;
        }
    }

    private void Flush()
    {
        if (Failure is not null)
        {
            return;
        }

        try
        {
            _output.Flush();
        }
        catch (IOException ex)
        {
            Fail(ex);
        }
    }

    private void Fail(IOException ex) =>
        Failure ??= $"The recording {_path} could not be written ({ex.Message}); it stops here.";

    // The start line comes first: a focus change before the first frame waits for it.
    private void Write(string line)
    {
        if (Failure is not null)
        {
            return;
        }

        if (_begun)
        {
            try
            {
                _output.WriteLine(line);
            }
            catch (IOException ex)
            {
                Fail(ex);
            }
        }
        else
        {
            _beforeStart.Add(line);
        }
    }
}

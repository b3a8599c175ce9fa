using System.Diagnostics;
using Charkh.Desktop.Hosting;
using Charkh.Engine.Core;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Charkh.Desktop.Window;

/// <summary>
/// The game's window. Each MonoGame update feeds the keyboard, the mouse (finger 0) and touches into
/// the world's input queue and steps the world by the real time elapsed; each draw clears to black
/// (the letterbox bars), then draws the camera's background, the world's sprites, the user interface,
/// and a playing film over everything, inside the 16:9 viewport. Focus loss and minimising send the
/// application pause and hold every sound; while a person plays (no script, frame count or end
/// time drives the run) the world also stands still until the window is back, and the first frame
/// back carries the real time away, which the heart clock counts. A window close, <see cref="RequestQuit"/> (signals, the game's own quit), the
/// end of a <c>--frames</c> run and the <c>--until</c> time send the quit once and flush the store.
/// The game clock is the sum of the frame times the world was stepped with; a scripted run
/// (<see cref="ScriptedRun"/>) performs its lines on it after each step and saves the screenshots
/// they ask for from the frame drawn next. A recording run steps as the headless runner does, so its
/// recording replays frame for frame: 1/60 s of game time a frame whatever the wall clock did, each
/// frame first waiting for the web replies in flight, and no input taken before the first step
/// (a replay's lines can only reach the world after a step).
/// </summary>
public sealed class CharkhGame : Microsoft.Xna.Framework.Game
{
    private readonly Task<PreparedGame> _preparing;
    private readonly WindowOptions _options;
    private readonly StartupWork _startup;
    private readonly WindowStateStore _windowStore;
    private readonly GraphicsDeviceManager _graphics;
    private readonly BufferedGameLog _log;
    private readonly ScriptedRun? _scripted;
    private GameComposition? _composition;
    private GameWorld? _world;
    private readonly Dictionary<int, int> _touchFingers = [];
    private WindowState _windowState;
    private DrawResources? _resources;
    private WorldDrawer? _worldDrawer;
    private UiDrawer? _uiDrawer;
    private FilmDrawer? _filmDrawer;
    private KeyboardState _previousKeys;
    private HashSet<Engine.Input.Key> _heldKeys = [];
    private HashSet<Engine.Input.Key> _heldBefore = [];
    private PadButtonSet _padBefore;
    private bool _mouseDown;
    private Microsoft.Xna.Framework.Point _lastMouse;
    private volatile bool _quitRequested;
    private readonly System.Diagnostics.Stopwatch _realClock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastRealTime = -1;
    private bool _touchSeenThisFrame;
    private bool _quitSent;
    private int _faultReported;
    private bool _recordingFailureReported;
    private bool _paused;
    private bool _resizing;
    private bool _sceneReady;
    private bool _sizeTaken;
    private int _framesDrawn;
    private bool _startupReported;

    // Frame timing for FrameTimed: wall ticks of the world's step and of the whole update since the
    // last drawn frame, and the thread's allocation count when that update began.
    private long _stepTicks;
    private long _updateTicks;
    private long _allocatedBefore = -1;
    private long _framesStepped;
    private double _gameClock;

    /// <param name="preparing">The composition and world, made on a worker while the window opens.</param>
    /// <param name="log">Takes lines until the composition's log exists, then passes them on.</param>
    /// <param name="scripted">The script and trace of a scripted run, attached to the world while it was prepared.</param>
    public CharkhGame(
        Task<PreparedGame> preparing,
        WindowStateStore windowStore,
        WindowState windowState,
        WindowOptions options,
        StartupWork startup,
        BufferedGameLog log,
        ScriptedRun? scripted = null)
    {
        _scripted = scripted;
        _preparing = preparing;
        _options = options;
        _startup = startup;
        _log = log;
        _windowStore = windowStore;
        _windowState = windowState;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowState.Width,
            PreferredBackBufferHeight = _windowState.Height,
            IsFullScreen = _windowState.FullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        // At most 60 frames a second: where vertical sync does not hold the loop back (a virtual
        // display, some drivers) the game would otherwise spin a core drawing frames no one sees.
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "چرخ";
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
        _options.Startup?.WindowMade();
    }

    /// <summary>Non-zero when the run could not go on (the first scene failed to load).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the window to close as a close button would; safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>
    /// A fault nothing caught, on any thread, as the process is about to end: the fault is logged
    /// with its stack and the store made durable and closed, which also writes the log file out.
    /// Nothing of the world runs: its state is whatever the fault left.
    /// </summary>
    public void ReportFault(object? fault)
    {
        if (Interlocked.Exchange(ref _faultReported, 1) == 1)
        {
            return;
        }

        try
        {
            _log.Error($"The game stopped on an unhandled fault: {fault}");
            _composition?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"charkh: the store could not be saved after the fault: {ex.Message}");
        }
    }

    protected override void LoadContent()
    {
        _options.Startup?.DeviceMade();
        if (!_preparing.IsCompleted)
        {
            StartupWork.WarmUpDrawing(GraphicsDevice);
        }

        PreparedGame prepared;
        try
        {
            prepared = _preparing.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or StartupException)
        {
            Console.Error.WriteLine($"charkh: the game could not start: {ex.Message}");
            ExitCode = 1;
            Exit();
            return;
        }

        _composition = prepared.Composition;
        _world = prepared.World;
        _log.ForwardTo(_composition.HostLog);
        if (_composition.Application is DesktopApplicationHost host)
        {
            host.QuitHandler = RequestQuit;
        }

        if (prepared.SceneError is { } error)
        {
            _log.Error(error);
            _scripted?.Error(error);
            ExitCode = 1;
            Exit();
            return;
        }

        var text = _startup.Text.GetAwaiter().GetResult();
        var svg = new SvgTextureCache(GraphicsDevice, _startup.Rasterizer, _log, new RasterCache(_composition.DataDirectory));
        _resources = new DrawResources(GraphicsDevice, svg, text, _startup.Files);
        _resources.Svg.Adopt(prepared.TakeArt());
        _worldDrawer = new WorldDrawer(_resources);
        _filmDrawer = new FilmDrawer(_resources, new FilmLibrary(_composition.ContentDirectory, _log));
        _uiDrawer = new UiDrawer(_resources, _filmDrawer);
        _world.Screen.Resize(Viewport().Width, Viewport().Height);
        _worldDrawer.Prepare(_world, Viewport());
        _sceneReady = true;
        _options.Startup?.ContentLoaded();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_options.FrameTimed is null)
        {
            UpdateFrame(gameTime);
            return;
        }

        if (_allocatedBefore < 0)
        {
            _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        }

        var started = Stopwatch.GetTimestamp();
        UpdateFrame(gameTime);
        _updateTicks += Stopwatch.GetTimestamp() - started;
    }

    private void UpdateFrame(GameTime gameTime)
    {
        if (_quitRequested)
        {
            Quit();
            Exit();
            return;
        }

        if (!_sceneReady || _world is null)
        {
            return;
        }

        if (_paused && StandsStillWhenAway)
        {
            base.Update(gameTime);
            return;
        }

        var viewport = Viewport();
        _world.Screen.Resize(viewport.Width, viewport.Height);
        if (SynchronizationContext.Current != _world.MainThread)
        {
            // Continuations of awaits in game code come back here, to the thread that runs the frames.
            SynchronizationContext.SetSynchronizationContext(_world.MainThread);
        }

        var recorder = _scripted?.Recorder;
        if (recorder is not null && _framesStepped == 0)
        {
            _scripted!.BeginRecording(_world.Services.Random.Seed, viewport.Width, viewport.Height);
        }

        recorder?.Screen(_gameClock, viewport.Width, viewport.Height);
        ReadKeyboard(_world.Input);
        ReadTouches(_world.Input, viewport);

        // The system also turns a touch into mouse events; while a finger is down the mouse is that
        // finger's echo, and reading it too would press every control twice.
        if (_touchFingers.Count == 0 && !_touchSeenThisFrame)
        {
            ReadMouse(_world.Input, viewport);
        }

        // Real time from a stopwatch: the fixed step's elapsed time is a constant 1/60 s and would lose
        // the time of a stall or a minimised window, which the heart clock counts.
        var realNow = _realClock.Elapsed.TotalSeconds;
        var frameTime = _lastRealTime < 0 ? gameTime.ElapsedGameTime.TotalSeconds : realNow - _lastRealTime;
        _lastRealTime = realNow;
        var now = _gameClock + frameTime;
        if (recorder is not null)
        {
            frameTime = Engine.Automation.HeadlessOptions.DefaultFrameTime;
            now = (_framesStepped + 1) * frameTime;
            _world.MainThread.WaitForPending(Engine.Automation.HeadlessRunner.PendingReplyTimeout);
        }

        _framesStepped++;
        _scripted?.BeforeStep(now);
        var stepStarted = Stopwatch.GetTimestamp();
        try
        {
            _world.Step(frameTime);
        }
        catch (Exception ex)
        {
            // Behaviours' own failures are caught inside the frame; what reaches here (a scene that
            // fails to load) is logged and the game goes on with the next frame.
            _log.Error($"The frame failed: {ex}");
            _scripted?.Error($"The frame at {now:0.######} s failed: {ex.Message}");
        }

        _stepTicks += Stopwatch.GetTimestamp() - stepStarted;
        _gameClock = now;
        _scripted?.AfterStep(now);
        if (_scripted?.QuitRequested == true || (_options.Until is { } until && now >= until - 1e-9))
        {
            RequestQuit();
        }

        ReportRecordingFailure();

        base.Update(gameTime);
    }

    /// <summary>Before the first frame, one cleared frame is presented. The window is made at the
    /// library's default 800×480 and given its real size just before it shows; some GL drivers take
    /// the new size only at a buffer swap, so a first frame drawn without this one held only the
    /// bottom-left 800×480 of the picture.</summary>
    protected override bool BeginDraw()
    {
        if (!_sizeTaken)
        {
            _sizeTaken = true;
            GraphicsDevice.Clear(XnaColor.Black);
            GraphicsDevice.Present();
        }

        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_options.FrameTimed is not { } timed)
        {
            DrawFrame(gameTime);
            return;
        }

        var started = Stopwatch.GetTimestamp();
        DrawFrame(gameTime);
        var drawTicks = Stopwatch.GetTimestamp() - started;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        timed(new FrameTiming(
            _gameClock,
            Seconds(_stepTicks),
            Seconds(_updateTicks),
            Seconds(drawTicks),
            _allocatedBefore < 0 ? 0 : allocated - _allocatedBefore,
            GraphicsDevice.Metrics.SpriteCount,
            GraphicsDevice.Metrics.DrawCount));
        _stepTicks = 0;
        _updateTicks = 0;

        // The count starts again here, so what the callback itself allocates is not the next frame's.
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The first frame is complete once it is presented, which the base class does here.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn == 1 && _options.Startup is { } startup && !_startupReported)
        {
            _startupReported = true;
            Console.Out.WriteLine(startup.Line(DateTime.UtcNow));
            Console.Out.Flush();
        }

        if (_framesDrawn == 1)
        {
            // The start-up leaves megabytes of garbage behind it: the uploaded art's pixel buffers
            // (the menu's background alone is near 5 MB), the scene and story files' parse, the
            // loggers' and settings' set-up. Until a full collection takes it, it stays resident, and
            // what the first seconds add (the banner, the network, the compiler) comes on top.
            // Collected once here, with the heap's free pages given back, the game keeps about 5 MB
            // less for the whole session (the start-up benchmark's peak); about 4 ms, once, under
            // a menu that has just appeared.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;

    private void DrawFrame(GameTime gameTime)
    {
        var device = GraphicsDevice;
        var full = device.Viewport;
        device.Clear(XnaColor.Black);
        if (_sceneReady && _resources is not null && _world is not null)
        {
            var viewport = Viewport();
            device.Viewport = new Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            _worldDrawer!.Draw(_world, viewport);
            _uiDrawer!.Draw(_world, viewport);

            // A film no image shows (a scene without a film surface) fills the screen.
            _filmDrawer!.DrawUnshown(_world, viewport, _uiDrawer.ShownVideos);

            device.Viewport = full;
            _resources.Svg.NextFrame();
        }

        base.Draw(gameTime);
        foreach (var file in _scripted?.TakeScreenshots() ?? [])
        {
            SaveScriptedScreenshot(file);
        }

        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            _options.FirstFrameDrawn?.Invoke();
            var started = Process.GetCurrentProcess().StartTime;
            _log.Info($"First frame drawn {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started.");
        }

        if (_options.Frames is { } frames && _framesDrawn >= frames && !_quitRequested)
        {
            if (_options.ScreenshotPath is { } path)
            {
                try
                {
                    SaveScreenshot(path);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"charkh: the screenshot {Path.GetFullPath(path)} could not be saved: {ex.Message}");
                    ExitCode = 1;
                }
            }

            RequestQuit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Quit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _resources?.Dispose();
            _graphics.Dispose();
        }

        base.Dispose(disposing);
    }

    private void Quit()
    {
        if (_quitSent)
        {
            return;
        }

        _quitSent = true;
        _scripted?.Recorder?.Quit(_gameClock);
        ReportRecordingFailure();

        if (_sceneReady)
        {
            _world!.Shutdown();

            // Sends the quit started (the cloud copy) get a moment to land before the process ends.
            _world.MainThread.WaitForPending(Engine.Automation.HeadlessRunner.ShutdownGrace);
        }

        _composition?.Flush();
        _scripted?.Finish(_composition?.Store);
        SaveWindowState();
    }

    private void ReportRecordingFailure()
    {
        if (!_recordingFailureReported && _scripted?.Recorder?.Failure is { } failure)
        {
            _recordingFailureReported = true;
            _log.Error(failure);
        }
    }

    private void SetPaused(bool paused)
    {
        if (_paused == paused || _quitSent || _world is null)
        {
            return;
        }

        _paused = paused;
        _scripted?.Recorder?.Pause(_gameClock, paused);
        var audio = _world.Services.SoundDevice as Audio.MonoGameAudioBackend;
        if (paused)
        {
            _world.Input.ReleaseAll();
            _mouseDown = false;
            audio?.Suspend();
        }
        else
        {
            audio?.Resume();
        }

        _world.SendApplicationPause(paused);
    }

    private ViewportRect Viewport()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(parameters.BackBufferWidth, parameters.BackBufferHeight);
    }

    /// <summary>The keyboard's keys, and the buttons of every connected gamepad read as one pad
    /// (<see cref="GamePadMap"/>): each change is queued once, a key as a key and a button as a
    /// button, and the engine holds the keys a button stands for.</summary>
    private void ReadKeyboard(InputState input)
    {
        var keys = Keyboard.GetState();
        (_heldBefore, _heldKeys) = (_heldKeys, _heldBefore);
        _heldKeys.Clear();
        foreach (var key in KeyMap.MappedKeys)
        {
            if (keys.IsKeyDown(key) && KeyMap.TryMap(key, out var mapped))
            {
                _heldKeys.Add(mapped);
            }
        }

        foreach (var key in _heldKeys)
        {
            if (!_heldBefore.Contains(key))
            {
                QueueKey(input, key, down: true);
            }
        }

        foreach (var key in _heldBefore)
        {
            if (!_heldKeys.Contains(key))
            {
                QueueKey(input, key, down: false);
            }
        }

        var buttons = PadButtonSet.Empty;
        for (var pad = 0; pad < GamePad.MaximumGamePadCount; pad++)
        {
            buttons = buttons.With(GamePadMap.HeldButtons(GamePad.GetState(pad)));
        }

        if (buttons != _padBefore)
        {
            for (var button = PadButton.A; button <= PadButton.LeftStickRight; button++)
            {
                if (buttons.Contains(button) != _padBefore.Contains(button))
                {
                    QueueButton(input, button, buttons.Contains(button));
                }
            }

            _padBefore = buttons;
        }

        var alt = keys.IsKeyDown(XnaKeys.LeftAlt) || keys.IsKeyDown(XnaKeys.RightAlt);
        if (Pressed(keys, XnaKeys.F11) || (alt && Pressed(keys, XnaKeys.Enter)))
        {
            ToggleFullScreen();
        }

        _previousKeys = keys;
    }

    private bool Pressed(KeyboardState keys, XnaKeys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    private void ReadMouse(InputState input, ViewportRect viewport)
    {
        if (!IsActive && !_mouseDown)
        {
            return;
        }

        var mouse = Mouse.GetState(Window);
        var position = ToScreen(mouse.X, mouse.Y, viewport);
        var down = mouse.LeftButton == ButtonState.Pressed;
        if (down && !_mouseDown)
        {
            _mouseDown = true;
            QueueTouch(input, 0, TouchPhase.Began, position);
        }
        else if (down && mouse.Position != _lastMouse)
        {
            QueueTouch(input, 0, TouchPhase.Moved, position);
        }
        else if (!down && _mouseDown)
        {
            _mouseDown = false;
            QueueTouch(input, 0, TouchPhase.Ended, position);
        }

        _lastMouse = mouse.Position;
    }

    private void ReadTouches(InputState input, ViewportRect viewport)
    {
        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            return;
        }

        _touchSeenThisFrame = touches.Count > 0;
        foreach (var touch in touches)
        {
            if (!_touchFingers.TryGetValue(touch.Id, out var finger))
            {
                finger = 1;
                while (_touchFingers.ContainsValue(finger))
                {
                    finger++;
                }

                _touchFingers[touch.Id] = finger;
            }

            var position = ToScreen(touch.Position.X, touch.Position.Y, viewport);
            var phase = touch.State switch
            {
                TouchLocationState.Pressed => TouchPhase.Began,
                TouchLocationState.Moved => TouchPhase.Moved,
                TouchLocationState.Released => TouchPhase.Ended,
                _ => TouchPhase.Canceled,
            };
            QueueTouch(input, finger, phase, position);
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touchFingers.Remove(touch.Id);
            }
        }
    }

    // A run a script, a frame count or an end time drives keeps going while unfocused: its time is
    // the automation's, and on a shared virtual display another window can take the focus at any
    // moment. A recording is a person playing, so it stands still like any such run.
    private bool StandsStillWhenAway =>
        _options.ScriptPath is null && _options.Frames is null && (_options.Until is null || _scripted?.Recorder is not null);

    // A recording run takes no input before the first step: a replayed line reaches the world only
    // after a frame, so input of the very first frame could not be replayed where it happened.
    private bool TakesInput => _scripted?.Recorder is null || _framesStepped > 0;

    private void QueueKey(InputState input, Engine.Input.Key key, bool down)
    {
        if (TakesInput)
        {
            _scripted?.Recorder?.Key(_gameClock, key, down);
            input.QueueKey(key, down);
        }
    }

    private void QueueButton(InputState input, PadButton button, bool down)
    {
        if (TakesInput)
        {
            _scripted?.Recorder?.Pad(_gameClock, button, down);
            input.QueueButton(button, down);
        }
    }

    private void QueueTouch(InputState input, int finger, TouchPhase phase, System.Numerics.Vector2 position)
    {
        if (TakesInput)
        {
            _scripted?.Recorder?.Touch(_gameClock, finger, phase, position);
            input.QueueTouch(finger, phase, position);
        }
    }

    /// <summary>Window pixels (top left) to the engine's screen pixels (bottom left of the viewport).</summary>
    private static System.Numerics.Vector2 ToScreen(float x, float y, ViewportRect viewport) =>
        new(x - viewport.X, viewport.Height - (y - viewport.Y));

    private void ToggleFullScreen()
    {
        SaveWindowState();
        var toFull = !_graphics.IsFullScreen;
        _resizing = true;
        try
        {
            if (!toFull)
            {
                _graphics.PreferredBackBufferWidth = _windowState.Width;
                _graphics.PreferredBackBufferHeight = _windowState.Height;
            }

            _graphics.IsFullScreen = toFull;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }

        _windowState = _windowState with { FullScreen = toFull };
        SaveWindowState();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        _windowState = _windowState with { Width = bounds.Width, Height = bounds.Height };
        if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
        {
            _resizing = true;
            try
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
            finally
            {
                _resizing = false;
            }
        }
    }

    private void SaveWindowState()
    {
        if (!_graphics.IsFullScreen && Window.ClientBounds is { Width: > 0, Height: > 0 } bounds)
        {
            _windowState = _windowState with { Width = bounds.Width, Height = bounds.Height };
        }

        _windowState = _windowState with { FullScreen = _graphics.IsFullScreen };
        _windowStore.Save(_windowState.Sane());
    }

    private void SaveScriptedScreenshot(string file)
    {
        try
        {
            SaveScreenshot(file);
            _scripted!.Saved(Path.GetFullPath(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _scripted!.Error($"The screenshot {file} could not be saved: {ex.Message}");
        }
    }

    private void SaveScreenshot(string path)
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var pixels = new XnaColor[parameters.BackBufferWidth * parameters.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);
        ScreenshotWriter.Save(path, parameters.BackBufferWidth, parameters.BackBufferHeight, pixels);
        _log.Info($"Saved a screenshot of frame {_framesDrawn} to {Path.GetFullPath(path)}.");
    }
}

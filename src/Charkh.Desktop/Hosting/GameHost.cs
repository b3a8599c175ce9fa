using Charkh.Desktop.Audio;
using Charkh.Desktop.Window;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// Runs the game in its window. Start-up is spread over the cores: the fonts and the SVG parse begin
/// first (<see cref="StartupWork"/>); the composition, the first scene and its art are prepared on a
/// worker (<see cref="PreparedGame"/>); meanwhile the main thread opens the window and its graphics
/// context, and meets the rest when it loads its content. Everything is closed in reverse order with
/// the store flushed.
/// </summary>
public static class GameHost
{
    /// <summary>Opens the window and runs until it closes; the exit code of the run: 2 when the script
    /// cannot be read or the data folder cannot be used, 1 when the first scene cannot load or a
    /// scripted run traced an error.</summary>
    public static int RunWindow(GameSettings settings, CompositionOptions composition, WindowOptions window)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(composition);
        ArgumentNullException.ThrowIfNull(window);
        ScriptedRun? scripted;
        try
        {
            scripted = ScriptedRun.Open(window);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"charkh: {ex.Message}");
            return 2;
        }

        if (window.RecordPath is not null)
        {
            // A recording replays headless, where the cloud copy is off unless the command line names
            // an endpoint and the web reaches only this machine: the window runs the same way, so
            // nothing from outside makes the replay differ.
            if (!settings.CommandLineKeys.Contains("Cloud:Endpoint"))
            {
                settings = settings.With("Cloud:Endpoint", "");
            }

            composition = composition with { Web = new HeadlessWebClient() };
        }

        using (scripted)
        {
            var code = RunWindow(settings, scripted?.Apply(composition) ?? composition, window, scripted);
            return code != 0 ? code : scripted?.ErrorCount > 0 ? 1 : 0;
        }
    }

    private static int RunWindow(GameSettings settings, CompositionOptions composition, WindowOptions window, ScriptedRun? scripted)
    {
        var dataDirectory = DataFolder.Resolve(composition.DataDirectory, settings["DataDir"]);
        try
        {
            DataFolder.Prepare(dataDirectory);
            CheckScreenshotFolder(window.ScreenshotPath);
        }
        catch (StartupException ex)
        {
            Console.Error.WriteLine($"charkh: {ex.Message}");
            return 2;
        }

        // The window's libraries would otherwise catch SIGINT and SIGTERM themselves and, when they
        // close, put back the default action, under which a second signal during the quit kills the
        // process. The signals are this host's alone (QuitSignals), from before the window opens until
        // after the store and the log are closed.
        Environment.SetEnvironmentVariable("SDL_NO_SIGNAL_HANDLERS", "1");
        var quit = new PendingQuit();
        using var signals = QuitSignals.Register(quit.Request);

        var contentDirectory = composition.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        var startup = StartupWork.Begin(contentDirectory, new RasterCache(dataDirectory));
        var earlyLog = new BufferedGameLog();
        var windowStore = new WindowStateStore(dataDirectory, earlyLog);
        var windowState = windowStore.Load();
        var options = composition with
        {
            DataDirectory = dataDirectory,
            ContentDirectory = contentDirectory,
            SoundDevice = composition.SoundDevice ?? MonoGameAudioBackend.CreateOrSilent,
        };
        var expected = Letterbox.Fit(windowState.Width, windowState.Height);
        var preparing = StartupWork.OnOwnThread(() =>
        {
            var prepared = PreparedGame.Prepare(settings, options, window.FirstScene, startup, expected, scripted is null ? null : scripted.Attach);
            window.Startup?.Prepared();
            return prepared;
        });
        try
        {
            using var game = new CharkhGame(preparing, windowStore, windowState, window, startup, earlyLog, scripted);
            quit.Attach(game.RequestQuit);
            UnhandledExceptionEventHandler onFault = (_, e) => game.ReportFault(e.ExceptionObject);
            AppDomain.CurrentDomain.UnhandledException += onFault;
            try
            {
                game.Run();
            }
            finally
            {
                AppDomain.CurrentDomain.UnhandledException -= onFault;
            }

            return game.ExitCode;
        }
        finally
        {
            try
            {
                preparing.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or StartupException)
            {
                // Already reported by the window, which could not start without it.
            }
        }
    }

    /// <summary>The folder of a <c>--screenshot</c> file is made now, so a path that cannot hold it
    /// is refused before the window opens rather than after its frames were drawn.</summary>
    private static void CheckScreenshotFolder(string? screenshot)
    {
        if (screenshot is null)
        {
            return;
        }

        var full = Path.GetFullPath(screenshot);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The screenshot {full} cannot be written: {ex.Message}", ex);
        }

        if (Directory.Exists(full))
        {
            throw new StartupException($"The screenshot {full} is a folder, not a file.");
        }
    }
}

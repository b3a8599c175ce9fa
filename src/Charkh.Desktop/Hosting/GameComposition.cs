using Charkh.Engine.Assets;
using Charkh.Engine.Audio;
using Charkh.Engine.Core;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Game.Platform;
using Microsoft.Extensions.Logging;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// The composition root shared by the window and the automation runner: the data folder, the log
/// (console and rolling file), the preference store, the device identity, network, web, random
/// source, settings, assets and scenes, put together into the <see cref="EngineServices"/> of one run.
/// The log takes lines at once: its console and file loggers are made on a thread of their own,
/// off the start-up's path, and the lines written meanwhile reach them in order once they exist.
/// Disposing flushes the store and closes the log, after every line has been handed to it.
/// </summary>
public sealed class GameComposition : IDisposable
{
    public const string PrefsFileName = "prefs.db";

    private readonly Task<ILoggerFactory> _logging;
    private readonly SqlitePreferenceStore _store;
    private bool _disposed;

    private GameComposition(GameSettings settings, CompositionOptions options)
    {
        Settings = settings;
        DataDirectory = DataFolder.Resolve(options.DataDirectory, settings["DataDir"]);
        var unwritable = DataFolder.Prepare(DataDirectory);
        ContentDirectory = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));
        var hostLog = new BufferedGameLog();
        HostLog = hostLog;
        _logging = StartLogging(hostLog, DataDirectory, options.ConsoleLog, file: unwritable is null);
        Log = options.Log?.Invoke(HostLog) ?? HostLog;
        HostLog.Info(settings.Describe());
        HostLog.Info($"Data folder: {DataDirectory}");
        if (unwritable is not null)
        {
            HostLog.Warning($"The data folder {DataDirectory} cannot be written ({unwritable}): there is no log file, and progress is kept in memory only.");
        }

        _store = SqlitePreferenceStore.Open(Path.Combine(DataDirectory, PrefsFileName), Log, options.Clock);
        Application = options.Application ?? new DesktopApplicationHost();
        Assets = options.Assets ?? ContentServices.CreateAssets(ContentDirectory, Log);
        Scenes = options.Scenes?.Invoke(Assets) ?? ContentServices.CreateScenes(ContentDirectory);
        var services = new EngineServices
        {
            Log = Log,
            Prefs = _store,
            Random = options.Random ?? new GameRandom(options.Seed ?? Environment.TickCount),
            Clock = options.Clock ?? TimeProvider.System,
            Web = options.Web ?? new HttpWebClient(),
            Device = new StableDeviceIdentity(DataDirectory),
            Network = options.Network ?? new SystemNetworkStatus(),
            Urls = options.Urls ?? new DesktopUrlOpener(Log),
            Application = Application,
            Assets = Assets,
            SoundDevice = options.SoundDevice?.Invoke(Log) ?? new SilentAudioBackend(),
            Settings = settings.Values,
            GameServices = GamePlatform.CreateServices(settings.Values, DataDirectory, options.Clock ?? TimeProvider.System),
        };
        Services = options.Adapt?.Invoke(services) ?? services;
    }

    public GameSettings Settings { get; }

    public string DataDirectory { get; }

    public string ContentDirectory { get; }

    /// <summary>The host's own log (console and file), before any wrapping by the caller.</summary>
    public IGameLog HostLog { get; }

    /// <summary>The log the game writes to.</summary>
    public IGameLog Log { get; }

    public IPreferenceStore Store => _store;

    public IApplicationHost Application { get; }

    public IAssetLibrary Assets { get; }

    public ISceneSource Scenes { get; }

    public EngineServices Services { get; }

    /// <summary>The host's logger factory; waits for it to be made.</summary>
    public ILoggerFactory LoggerFactory => _logging.GetAwaiter().GetResult();

    /// <exception cref="StartupException">The data folder cannot be used (see <see cref="DataFolder.Prepare"/>).</exception>
    public static GameComposition Create(GameSettings settings, CompositionOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new GameComposition(settings, options ?? new CompositionOptions());
    }

    /// <summary>A world over these services with the scene source set; no scene loaded yet. When the
    /// store cannot save, the world starts with the notice that tells the player so.</summary>
    public GameWorld CreateWorld()
    {
        var world = new GameWorld(Services);
        world.Scenes.Source = Scenes;
        Game.Core.SaveProblemNotice.ShowIfNeeded(world);
        return world;
    }

    /// <summary>Makes every write so far durable.</summary>
    public void Flush()
    {
        try
        {
            _store.Save();
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            HostLog.Error($"Could not save the preference store {_store.Path}: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Flush();
        _store.Dispose();
        (Services.SoundDevice as IDisposable)?.Dispose();
        LoggerFactory.Dispose();
    }

    /// <summary>Makes the loggers on a thread of their own and then points the buffer at them. A log
    /// file that cannot be opened leaves the console, and says so there.</summary>
    private static Task<ILoggerFactory> StartLogging(BufferedGameLog into, string dataDirectory, bool console, bool file) =>
        Task.Factory.StartNew(
            () =>
            {
                ILoggerFactory factory;
                string? problem = null;
                try
                {
                    factory = HostLogging.Create(dataDirectory, console, file);
                }
                catch (Exception ex) when (file && ex is IOException or UnauthorizedAccessException)
                {
                    factory = HostLogging.Create(dataDirectory, console, file: false);
                    problem = $"The log file under {Path.Combine(dataDirectory, HostLogging.LogFolderName)} cannot be opened ({ex.Message}): the log goes to the console only.";
                }

                var log = new GameLog(factory.CreateLogger("Charkh"));
                if (problem is not null)
                {
                    log.Warning(problem);
                }

                into.ForwardTo(log);
                return factory;
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
}

/*
 * Builds a GameWorld on top of test doubles and lets tests drive it frame by frame. The
 * constructor resets the game's shared state, wires the doubles into EngineServices and attaches
 * CodeScenes as the scene source. Tests then add components, advance time with Run, Frames or
 * Settle, and read what the recording doubles collected.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;
using Charkh.Engine.Scenes;
using Charkh.Engine.Services;
using Charkh.Game.Core;
using Microsoft.Extensions.Time.Testing;

namespace Charkh.Game.Tests.TestSupport;

/// <summary>A headless world with in-memory prefs, a clock at +03:30 that tests move by hand, a
/// seeded random source, a recording log, audio and analytics, and scenes built in code. Starts from a fresh game: every class-level
/// value of the game is reset (<see cref="SharedState.Reset"/>).</summary>
internal sealed class GameFixture : IDisposable
{
    public static readonly TimeZoneInfo Tehran = TimeZoneInfo.CreateCustomTimeZone("UTC+03:30", TimeSpan.FromHours(3.5), "UTC+03:30", "UTC+03:30");

    public GameFixture(InMemoryPreferenceStore? prefs = null, Dictionary<Type, object>? services = null, IAssetLibrary? assets = null, string deviceId = "device-0001", int seed = 0, IWebClient? web = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        // Comes before the world is built so that nothing in it sees values left by an earlier
        // test. These values are shared, so creating a second fixture also resets them for the
        // first.
        SharedState.Reset();

        // 08:30 UTC is noon at +03:30, so tests start in the middle of a local day.
        Clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 20, 8, 30, 0, TimeSpan.Zero));
        Clock.SetLocalTimeZone(Tehran);
        Prefs = prefs ?? new InMemoryPreferenceStore();
        Analytics = new RecordingAnalytics();
        var gameServices = services ?? [];
        // Adds to the caller's own dictionary when one is passed. If it already holds an analytics
        // service, that one stays in use and the Analytics property records nothing.
        gameServices.TryAdd(typeof(global::Charkh.Game.Platform.Analytics.IAnalytics), Analytics);
        World = new GameWorld(new EngineServices
        {
            Log = Log,
            Prefs = Prefs,
            Clock = Clock,
            GameServices = gameServices,
            Assets = assets ?? new MemoryAssetLibrary(),
            Device = new FixedDeviceIdentity(deviceId),
            Random = new GameRandom(seed),
            SoundDevice = Audio,
            Urls = Urls,
            Web = web ?? new HttpWebClient(),
            Settings = settings ?? new Dictionary<string, string?>(),
        });
        World.Scenes.Source = Scenes;
        World.Scenes.SceneLoaded += Loaded.Add;
    }

    public GameWorld World { get; }

    public InMemoryPreferenceStore Prefs { get; }

    public FakeTimeProvider Clock { get; }

    public RecordingLog Log { get; } = new();

    public RecordingAudio Audio { get; } = new();

    /// <summary>The web addresses the game opened, in order (nothing is opened).</summary>
    public RecordingUrls Urls { get; } = new();

    public RecordingAnalytics Analytics { get; }

    public CodeScenes Scenes { get; } = new();

    public List<string> Loaded { get; } = [];

    public const double Frame = 1.0 / 60.0;

    /// <summary>Runs whole frames for <paramref name="seconds"/> of real time; the wall clock follows.</summary>
    public void Run(double seconds)
    {
        // Rounds to the nearest whole frame: 0.5 seconds gives 30 frames, while 0.005 gives none.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the step so that the frame already sees its new time.
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            World.Step(Frame);
        }
    }

    /// <summary>Lets replies from other threads arrive, then runs one frame so they are handled.</summary>
    public void Settle()
    {
        // Handling one reply can start another request, so this repeats until nothing is pending,
        // ten rounds at most. The clock is not advanced.
        for (var i = 0; i < 10 && (World.MainThread.PendingOperations > 0 || World.MainThread.HasWork); i++)
        {
            World.MainThread.WaitForPending(TimeSpan.FromSeconds(15));
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Unlike Run, leaves the clock where it is, for tests where frames must pass but the date and
    /// time must not.
    /// </summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Frame);
        }
    }

    public T Add<T>(string name)
        where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    /// <summary>Adds a behaviour with its scene fields set before it wakes, as a loaded scene would.</summary>
    public T Add<T>(string name, Action<T> configure)
        where T : Component, new()
    {
        var holder = World.CreateObject(name);
        // The object has to be inactive before the component is added; otherwise the component
        // would wake before configure has set its fields.
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        configure(component);
        holder.SetActive(true);
        return component;
    }

    public Engine.UI.Label Label(string name) => World.CreateObject(name).AddComponent<Engine.UI.Label>();

    /// <summary>
    /// Stores the moment in the text form of PackedDate. FromLocal takes a local time, so pass
    /// values based on LocalNow, not UTC.
    /// </summary>
    public void SaveMoment(string key, DateTimeOffset moment) => Prefs.SetString(key, PackedDate.FromLocal(moment).ToText());

    public DateTimeOffset LocalNow => Clock.GetLocalNow();

    public void Dispose() => World.Dispose();
}

internal sealed class RecordingUrls : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}



internal sealed class RecordingAnalytics : global::Charkh.Game.Platform.Analytics.IAnalytics
{
    public List<(string Name, string Parameter, int Value)> Events { get; } = [];

    /// <summary>
    /// Can be set by a test to choose what the dependency check reports. LogEvent does not look at
    /// it and records in any case.
    /// </summary>
    public global::Charkh.Game.Platform.Analytics.DependencyStatus Status { get; set; } = global::Charkh.Game.Platform.Analytics.DependencyStatus.Available;

    public string Name => "Firebase";

    public global::Charkh.Game.Platform.Analytics.AnalyticsApp DefaultInstance { get; } = new("[DEFAULT]", "memory");

    /// <summary>
    /// The task is already complete, so awaiting it does not hand control to another thread.
    /// </summary>
    public Task<global::Charkh.Game.Platform.Analytics.DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public global::Charkh.Game.Platform.Analytics.EventOutcome LogEvent(string name, string parameterName, int value)
    {
        Events.Add((name, parameterName, value));
        return global::Charkh.Game.Platform.Analytics.EventOutcome.Recorded;
    }
}

internal sealed class CodeScenes : ISceneSource
{
    /// <summary>
    /// The four scenes start out empty. A test replaces an entry to fill a scene, or adds one to
    /// make another scene name exist.
    /// </summary>
    public Dictionary<string, Action<GameWorld>> Builders { get; } = new()
    {
        ["Menu"] = _ => { },
        ["Places"] = _ => { },
        ["Riding"] = _ => { },
        ["MotorStore"] = _ => { },
    };

    public bool Exists(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>
    /// Throws for a name without a builder, so Exists has to be asked first when the name may be
    /// unknown.
    /// </summary>
    public void Build(string sceneName, GameWorld world) => Builders[sceneName](world);
}

using Charkh.Engine.Assets;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;
using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>
/// The services a headless run must inject into the world it drives: the simulated clock, the
/// seeded random source, the settable network, the url opener and host that write to the trace, and
/// the trace log. The host's composition root builds its world from these (see
/// <see cref="CreateServices"/>); the runner checks that it did.
/// </summary>
public sealed class HeadlessEnvironment
{
    private TraceLog? _log;

    internal HeadlessEnvironment(HeadlessOptions options, TraceWriter trace)
    {
        Options = options;
        Trace = trace;
        Random = new GameRandom(options.Seed);
        Urls = new TraceUrlOpener(trace);
    }

    public HeadlessOptions Options { get; }

    public TraceWriter Trace { get; }

    public SimulatedClock Clock { get; } = new();

    public GameRandom Random { get; }

    /// <summary>Reachable over the local network until a script says otherwise.</summary>
    public FixedNetworkStatus Network { get; } = new(NetworkReachability.ReachableViaLocalAreaNetwork);

    public TraceUrlOpener Urls { get; }

    public HeadlessApplicationHost Application { get; } = new();

    /// <summary>The log the world must use: every line goes to the trace, then to <paramref name="also"/>.</summary>
    public TraceLog CreateLog(params IGameLog[] also) => _log = new TraceLog(Trace, also);

    /// <summary>Engine services with every headless piece in place; the rest is the host's.</summary>
    public EngineServices CreateServices(
        IPreferenceStore prefs,
        IAssetLibrary? assets = null,
        IGameLog? hostLog = null,
        IWebClient? web = null,
        IDeviceIdentity? device = null,
        IReadOnlyDictionary<string, string?>? settings = null,
        Audio.IAudioBackend? audio = null)
    {
        return new EngineServices
        {
            Log = CreateLog(hostLog is null ? [] : [hostLog]),
            Prefs = prefs,
            Random = Random,
            Clock = Clock,
            Network = Network,
            Urls = Urls,
            Application = Application,
            Assets = assets ?? new EmptyAssetLibrary(),
            Web = web ?? new HttpWebClient(),
            Device = device ?? new FixedDeviceIdentity(new string('0', 40)),
            Settings = settings ?? new Dictionary<string, string?>(),
            Audio = audio ?? new Audio.SilentAudioBackend(),
        };
    }

    internal bool IsLog(IGameLog log) => _log is not null && ReferenceEquals(log, _log);
}

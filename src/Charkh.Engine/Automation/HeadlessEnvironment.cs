using Charkh.Engine.Diagnostics;
using Charkh.Engine.Services;

namespace Charkh.Engine.Automation;

/// <summary>
/// The services a headless run must inject into the world it drives: the simulated clock, the
/// seeded random source, the settable network, the url opener and host that write to the trace, and
/// the trace log. The host's composition root builds its world with these put in (see
/// <see cref="Inject"/>); the runner checks that it did.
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

    /// <summary>The host's composition with the runner's pieces put in: the simulated clock, the
    /// seeded random source, the settable network, the address opener and host that write to the
    /// trace, and the trace log (teeing into the composition's own log, unless that already is the
    /// trace log). Everything else stays the host's.</summary>
    public EngineServices Inject(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return services with
        {
            Log = IsLog(services.Log) ? services.Log : CreateLog(services.Log),
            Random = Random,
            Clock = Clock,
            Network = Network,
            Urls = Urls,
            Application = Application,
        };
    }

    internal bool IsLog(IGameLog log) => _log is not null && ReferenceEquals(log, _log);
}

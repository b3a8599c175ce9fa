using System.Text.Json;

namespace Charkh.Game.Platform.Analytics;

/// <summary>
/// The game's own analytics: each event is one JSON line (time, name, parameter) appended to
/// analytics/events.jsonl in the per-user folder. Switched off by the "Analytics:Enabled" setting,
/// in which case events are dropped and the dependency check says so.
/// </summary>
public sealed class FileAnalytics(string dataDirectory, bool enabled, TimeProvider clock) : IAnalytics
{
    private readonly Lock _gate = new();

    public string Name => "Firebase";

    public string EventsPath { get; } = Path.Combine(dataDirectory, "analytics", "events.jsonl");

    public AnalyticsApp DefaultInstance => new("[DEFAULT]", EventsPath);

    /// <summary>Events that could not be written (an unwritable folder); never thrown at the game.</summary>
    public int DroppedEvents { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(Check);

    public EventOutcome LogEvent(string name, string parameterName, int value)
    {
        if (!enabled)
        {
            return EventOutcome.SwitchedOff;
        }

        var line = JsonSerializer.Serialize(new
        {
            time = clock.GetLocalNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            name,
            parameter = new Dictionary<string, int> { [parameterName] = value },
        });
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(EventsPath)!);
                File.AppendAllText(EventsPath, line + "\n");
                return EventOutcome.Recorded;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DroppedEvents++;
                return EventOutcome.NotWritten;
            }
        }
    }

    private DependencyStatus Check()
    {
        if (!enabled)
        {
            return DependencyStatus.UnavailableDisabled;
        }

        // The probe opens the file the events go to: under the same lock, so an event written from
        // the main thread meanwhile never meets the file held open here.
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(EventsPath)!);
                using var probe = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return DependencyStatus.Available;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return DependencyStatus.UnavailableFolderNotWritable;
            }
        }
    }
}

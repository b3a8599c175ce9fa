namespace Charkh.Game.Platform.Analytics;

/// <summary>Named events with one integer parameter, and the check that the layer can work here.</summary>
public interface IAnalytics
{
    /// <summary>The service's name, as log lines report where events went.</summary>
    string Name { get; }

    /// <summary>Checks (and where it can, repairs) what the layer needs; completes off the main thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    AnalyticsApp DefaultInstance { get; }

    /// <summary>Sends one event; says whether it was recorded or why not, and never throws.</summary>
    EventOutcome LogEvent(string name, string parameterName, int value);
}

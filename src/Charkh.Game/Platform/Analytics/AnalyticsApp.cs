namespace Charkh.Game.Platform.Analytics;

/// <summary>The analytics layer's default application handle: which events file it writes.</summary>
public sealed record AnalyticsApp(string Name, string EventsPath);

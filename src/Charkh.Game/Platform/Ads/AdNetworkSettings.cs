using System.Globalization;
using Charkh.Engine.Services;

namespace Charkh.Game.Platform.Ads;

/// <summary>How the local ad network behaves: seconds before an answer, the share of requests that
/// find an ad, and the share of requests and shows that fail outright.</summary>
public sealed record AdNetworkSettings(float LatencySeconds, float FillRate, float FailureRate)
{
    public static AdNetworkSettings Default { get; } = new(1f, 1f, 0f);

    /// <summary>Reads <c>Ads:LatencySeconds</c>, <c>Ads:FillRate</c> and <c>Ads:FailureRate</c>; an
    /// absent or unreadable value keeps its default, and every value is held to its range.</summary>
    public static AdNetworkSettings From(EngineServices services)
    {
        var latency = Read(services, "Ads:LatencySeconds", Default.LatencySeconds);
        var fill = Read(services, "Ads:FillRate", Default.FillRate);
        var failure = Read(services, "Ads:FailureRate", Default.FailureRate);
        return new AdNetworkSettings(Math.Max(0f, latency), Math.Clamp(fill, 0f, 1f), Math.Clamp(failure, 0f, 1f));
    }

    private static float Read(EngineServices services, string key, float fallback) =>
        float.TryParse(services.Setting(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : fallback;
}

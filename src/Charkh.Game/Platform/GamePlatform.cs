using Charkh.Game.Platform.Analytics;
using Charkh.Game.Platform.Cloud;

namespace Charkh.Game.Platform;

/// <summary>
/// Builds the game's platform layers (the cloud backend client, analytics) from the settings, for the
/// composition root to hand to the engine as game services. An empty or invalid cloud endpoint
/// leaves the client out, so logins fail with a clear report and the game goes on.
/// </summary>
public static class GamePlatform
{
    public static Dictionary<Type, object> CreateServices(IReadOnlyDictionary<string, string?> settings, string dataDirectory, TimeProvider clock)
    {
        var services = new Dictionary<Type, object>();
        var endpoint = Setting(settings, "Cloud:Endpoint");
        if (Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            services[typeof(BackendClient)] = new BackendClient(uri, Setting(settings, "Cloud:TitleId"));
        }

        var enabled = !string.Equals(Setting(settings, "Analytics:Enabled"), "false", StringComparison.OrdinalIgnoreCase);
        services[typeof(IAnalytics)] = new FileAnalytics(dataDirectory, enabled, clock);
        return services;
    }

    private static string Setting(IReadOnlyDictionary<string, string?> settings, string key) =>
        settings.TryGetValue(key, out var value) && value is not null ? value.Trim() : "";
}

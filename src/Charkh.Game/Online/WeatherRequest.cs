using System.Globalization;
using System.Text;
using Charkh.Engine.Services;

namespace Charkh.Game.Online;

/// <summary>The weather panel's request and reply, as rules: the address it asks and the text it shows.</summary>
public static class WeatherRequest
{
    public const string Path = "/data/2.5/weather";
    public const string Prompt = "Select a region and press the button to fetch weather information.";
    public const string Fetching = "Fetching weather information...";
    public const string ConnectionFailure = "Failed to fetch weather information. Please check your internet connection.";
    public const string ProcessingFailure = "Error processing weather information.";

    /// <summary>
    /// The address for <paramref name="region"/>: the scheme, host and port of <paramref name="host"/>
    /// and nothing else of it, the fixed path, and the query <c>q</c>, <c>appid</c>, <c>units</c> in
    /// that order. The place goes in as it stands (the places are the panel's own fixed names); the key
    /// is escaped, so no setting can add to the query or change the path. Null when the host is not an
    /// http or https address.
    /// </summary>
    public static string? Address(string host, string region, string apiKey)
    {
        if (!Uri.TryCreate(host.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        return uri.GetLeftPart(UriPartial.Authority) + Path + "?q=" + region + "&appid=" + Uri.EscapeDataString(apiKey) + "&units=metric";
    }

    /// <summary>What the label shows for a reply body, or null when the body is empty and the label
    /// keeps its text. The temperature is written in the player's own number form.</summary>
    public static string? Describe(string body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return null;
        }

        try
        {
            var data = GameJson.FromJson<WeatherData>(body);
            return new StringBuilder()
                .Append("Region: ").Append(data.name).Append('\n')
                .Append("Temperature: ").Append(data.main.temp.ToString(CultureInfo.CurrentCulture)).Append("°C\n")
                .Append("Condition: ").Append(data.weather[0].description)
                .ToString();
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NullReferenceException or IndexOutOfRangeException or NotSupportedException or InvalidOperationException)
        {
            return ProcessingFailure;
        }
    }
}

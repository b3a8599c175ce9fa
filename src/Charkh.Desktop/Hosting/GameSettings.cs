using System.Globalization;
using System.Text;
using System.Text.Json;
using Charkh.Engine.Diagnostics;
using Microsoft.Extensions.Configuration;

namespace Charkh.Desktop.Hosting;

/// <summary>
/// The game's settings by "Section:Name": the built-in defaults, then <c>appsettings.json</c> beside
/// the executable (required), then environment variables with the <c>CHARKH_</c> prefix and <c>__</c>
/// between section and name, then command-line options (<c>--Section:Name=VALUE</c>). Each source
/// overrides the one before. Values are checked for form once, here, so a typo fails at start with
/// the file named instead of deep in a routine: a value of the wrong type, and a list or an object
/// where one value belongs (or a single value where a section belongs), are refused. The file may
/// start with a UTF-8 byte-order mark.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "CHARKH_";

    private const string Secret = "(set)";

    private readonly Dictionary<string, string?> _values;

    private GameSettings(string sourceFile, Dictionary<string, string?> values, IReadOnlySet<string> commandLineKeys)
    {
        SourceFile = sourceFile;
        _values = values;
        CommandLineKeys = commandLineKeys;
    }

    /// <summary>Every setting the game knows, with the defaults shipped in appsettings.json.</summary>
    public static IReadOnlyList<SettingDefinition> Definitions { get; } =
    [
        new("DataDir", ""),
        new("Cloud:Endpoint", "http://127.0.0.1:5080", SettingKind.WebAddress),
        new("Cloud:TitleId", ""),
        new("Analytics:Enabled", "true", SettingKind.Boolean),
        new("Ads:ShopKey", "", IsSecret: true),
        new("Ads:FacadeKey", "", IsSecret: true),
        new("Ads:RewardedZone", ""),
        new("Ads:BannerZone", ""),
        new("Ads:LatencySeconds", "1", SettingKind.NonNegativeNumber),
        new("Ads:FillRate", "1", SettingKind.Fraction),
        new("Ads:FailureRate", "0", SettingKind.Fraction),
        new("Weather:Host", "https://api.openweathermap.org", SettingKind.WebOrigin),
        new("Weather:ApiKey", "", IsSecret: true),
        new("MoneyFetch:Url", "https://example.com/charkh/money.json", SettingKind.WebAddress),
        new("Social:ChannelLink", "https://example.com/charkh/channel", SettingKind.WebAddress),
    ];

    /// <summary>The settings file the values were read from.</summary>
    public string SourceFile { get; }

    /// <summary>Every value by "Section:Name", known or not; keys compare without case.</summary>
    public IReadOnlyDictionary<string, string?> Values => _values;

    /// <summary>The keys set by command-line options, which a headless run treats as deliberate.</summary>
    public IReadOnlySet<string> CommandLineKeys { get; }

    public string this[string key] => _values.TryGetValue(key, out var value) && value is not null ? value : "";

    /// <summary>The settings file beside the running executable.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads and checks the settings. <paramref name="commandLineSettings"/> are the
    /// <c>--Section:Name=VALUE</c> arguments picked out by <see cref="SettingsArguments.Split"/>.</summary>
    /// <exception cref="SettingsException">The file is missing or malformed, or a value has the wrong form.</exception>
    public static GameSettings Load(string settingsFile, IReadOnlyList<string>? commandLineSettings = null, string environmentPrefix = EnvironmentPrefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(settingsFile);
        var path = Path.GetFullPath(settingsFile);
        if (!File.Exists(path))
        {
            throw new SettingsException($"The settings file {path} is missing; the game needs it beside its executable.");
        }

        CheckIsJsonObject(path);
        IConfigurationRoot configuration;
        try
        {
            configuration = new ConfigurationBuilder()
                .AddInMemoryCollection(Definitions.Select(d => new KeyValuePair<string, string?>(d.Key, d.Default)))
                .AddJsonFile(path, optional: false, reloadOnChange: false)
                .AddEnvironmentVariables(environmentPrefix)
                .AddCommandLine([.. commandLineSettings ?? []])
                .Build();
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or JsonException or IOException)
        {
            throw new SettingsException($"The settings file {path} could not be read: {ex.Message}", ex);
        }

        CheckShapes(configuration, path);

        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in configuration.AsEnumerable())
        {
            if (value is not null)
            {
                values[key] = value;
            }
        }

        // Known keys carry their documented spelling, whatever case a source used.
        foreach (var definition in Definitions)
        {
            var value = values[definition.Key];
            values.Remove(definition.Key);
            values[definition.Key] = value;
            Check(definition, value ?? "", path);
        }

        var commandLineKeys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var arg in commandLineSettings ?? [])
        {
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            commandLineKeys.Add(arg[2..(equals < 0 ? arg.Length : equals)]);
        }

        return new GameSettings(path, values, commandLineKeys);
    }

    /// <summary>The same settings with one value replaced.</summary>
    public GameSettings With(string key, string value)
    {
        var values = new Dictionary<string, string?>(_values, StringComparer.OrdinalIgnoreCase) { [key] = value };
        return new GameSettings(SourceFile, values, CommandLineKeys);
    }

    /// <summary>The settings as one log line; secrets show only whether they are set.</summary>
    public string Describe()
    {
        var text = new StringBuilder("Settings from ").Append(SourceFile).Append(':');
        foreach (var definition in Definitions)
        {
            var value = this[definition.Key];
            text.Append(' ').Append(definition.Key).Append('=');
            text.Append(definition.IsSecret ? (value.Length == 0 ? "" : Secret) : AddressMask.InText(value));
        }

        return text.ToString();
    }

    private static void CheckIsJsonObject(string path)
    {
        try
        {
            // The configuration reader skips a byte-order mark; the document parser would refuse it.
            ReadOnlyMemory<byte> json = File.ReadAllBytes(path);
            if (json.Span.StartsWith(Encoding.UTF8.Preamble))
            {
                json = json[Encoding.UTF8.Preamble.Length..];
            }

            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"The settings file {path} is malformed: its top level must be a JSON object.");
            }

            CheckShapes(document.RootElement, path);
        }
        catch (JsonException ex)
        {
            throw new SettingsException($"The settings file {path} is malformed JSON: {ex.Message}", ex);
        }
        catch (IOException ex)
        {
            throw new SettingsException($"The settings file {path} could not be read: {ex.Message}", ex);
        }
    }

    /// <summary>In the file: a known section must be an object, a known value must not be a list or
    /// an object. The configuration reader would flatten either into keys of other names and leave
    /// the default in place without a word.</summary>
    private static void CheckShapes(JsonElement root, string path)
    {
        foreach (var definition in Definitions)
        {
            var parts = definition.Key.Split(':');
            var element = root;
            for (var i = 0; i < parts.Length; i++)
            {
                if (Property(element, parts[i]) is not { } child || child.ValueKind == JsonValueKind.Null)
                {
                    break;
                }

                var isValue = i == parts.Length - 1;
                if (!isValue && child.ValueKind != JsonValueKind.Object)
                {
                    throw SectionNotObject(string.Join(':', parts[..(i + 1)]), path);
                }

                if (isValue && child.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    throw ValueNotSingle(definition.Key, path);
                }

                element = child;
            }
        }
    }

    /// <summary>The same shapes across every source, for environment variables and command-line
    /// options such as <c>CHARKH_Cloud__Endpoint__0</c> or <c>--Cloud=x</c>.</summary>
    private static void CheckShapes(IConfiguration configuration, string path)
    {
        foreach (var definition in Definitions)
        {
            if (configuration.GetSection(definition.Key).GetChildren().Any())
            {
                throw ValueNotSingle(definition.Key, path);
            }

            var separator = definition.Key.IndexOf(':', StringComparison.Ordinal);
            if (separator > 0 && configuration[definition.Key[..separator]] is { Length: > 0 })
            {
                throw SectionNotObject(definition.Key[..separator], path);
            }
        }
    }

    private static JsonElement? Property(JsonElement element, string name)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        // Setting names compare without case, as the configuration reader compares them.
        foreach (var property in element.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return property.Value;
            }
        }

        return null;
    }

    private static SettingsException ValueNotSingle(string key, string path) =>
        new($"The setting {key} (from {path} or its overrides) must be a single value, not a list or an object.");

    private static SettingsException SectionNotObject(string section, string path)
    {
        var names = Definitions.Where(d => d.Key.StartsWith(section + ":", StringComparison.Ordinal)).Select(d => d.Key[(section.Length + 1)..]);
        return new($"The setting {section} (from {path} or its overrides) must be a section with {string.Join(", ", names)}, not a single value.");
    }

    private static void Check(SettingDefinition definition, string value, string path)
    {
        var ok = definition.Kind switch
        {
            SettingKind.Boolean => bool.TryParse(value, out _),
            SettingKind.WebAddress => value.Length == 0 || IsWebAddress(value, out _),
            SettingKind.WebOrigin => value.Length == 0 || IsWebOrigin(value),
            SettingKind.NonNegativeNumber => TryNumber(value, out var n) && n >= 0,
            SettingKind.Fraction => TryNumber(value, out var f) && f is >= 0 and <= 1,
            _ => true,
        };
        if (ok)
        {
            return;
        }

        var expected = definition.Kind switch
        {
            SettingKind.Boolean => "true or false",
            SettingKind.WebAddress => "an http or https address (or empty, to leave the service out)",
            SettingKind.WebOrigin => "an http or https scheme and host, with a port at most: no user name, path, query or fragment (or empty, to leave the service out)",
            SettingKind.NonNegativeNumber => "a number of 0 or more",
            _ => "a number from 0 to 1",
        };
        var shown = definition.IsSecret ? Secret : $"'{AddressMask.InText(value)}'";
        throw new SettingsException($"The setting {definition.Key} = {shown} (from {path} or its overrides) must be {expected}.");
    }

    private static bool IsWebAddress(string value, out Uri uri) =>
        Uri.TryCreate(value, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static bool IsWebOrigin(string value) =>
        IsWebAddress(value, out var uri)
        && uri.UserInfo.Length == 0
        && uri.AbsolutePath == "/"
        && !value.Contains('?', StringComparison.Ordinal)
        && !value.Contains('#', StringComparison.Ordinal);

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}

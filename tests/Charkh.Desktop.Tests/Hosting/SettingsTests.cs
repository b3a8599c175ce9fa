using Charkh.Desktop.Hosting;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_missing_settings_file_is_an_error_that_names_the_file()
    {
        var path = _folder.File("appsettings.json");

        var error = Assert.Throws<SettingsException>(() => GameSettings.Load(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases differ in kind: JSON that breaks off, valid JSON whose root is an array instead of
    /// an object, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"Cloud\": { \"Endpoint\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    public void A_malformed_settings_file_is_an_error_that_names_the_file(string text)
    {
        var path = Write(text);

        var error = Assert.Throws<SettingsException>(() => GameSettings.Load(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Analytics", "Enabled", "\"sometimes\"")]
    [InlineData("Ads", "FillRate", "1.5")]
    [InlineData("Ads", "LatencySeconds", "-2")]
    [InlineData("Cloud", "Endpoint", "\"ftp://example.com\"")]
    [InlineData("Weather", "Host", "\"https://weather.example/data/2.5\"")]
    [InlineData("Weather", "Host", "\"https://weather.example?appid=1\"")]
    [InlineData("Weather", "Host", "\"https://weather.example#top\"")]
    [InlineData("Weather", "Host", "\"https://alice:pw@weather.example\"")]
    public void A_value_of_the_wrong_form_is_an_error_that_names_the_setting_and_file(string section, string name, string json)
    {
        // The json argument goes in raw, so text values bring their own quotes. Ads, FillRate and
        // 1.5 give { "Ads": { "FillRate": 1.5 } }.
        var path = Write($"{{ \"{section}\": {{ \"{name}\": {json} }} }}");

        var error = Assert.Throws<SettingsException>(() => GameSettings.Load(path));

        Assert.Contains($"{section}:{name}", error.Message, StringComparison.Ordinal);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://weather.example")]
    [InlineData("https://weather.example/")]
    [InlineData("http://127.0.0.1:8089")]
    public void A_weather_host_of_a_scheme_a_host_and_a_port_is_taken(string host)
    {
        var settings = GameSettings.Load(Write($"{{ \"Weather\": {{ \"Host\": \"{host}\" }} }}"), environmentPrefix: "CHARKH_TEST_NONE_");

        Assert.Equal(host, settings["Weather:Host"]);
    }

    public static TheoryData<string, string?, string> WrongShapes => new()
    {
        { "{ \"Cloud\": { \"Endpoint\": [\"http://a.example\"] } }", null, "Cloud:Endpoint" },
        { "{ \"Cloud\": { \"Endpoint\": { \"Url\": \"http://a.example\" } } }", null, "Cloud:Endpoint" },
        { "{ \"Cloud\": { \"Endpoint\": {} } }", null, "Cloud:Endpoint" },
        { "{ \"cloud\": \"http://a.example\" }", null, "Cloud" },
        { "{ \"Analytics\": { \"Enabled\": [true] } }", null, "Analytics:Enabled" },
        { "{ \"DataDir\": [\"/tmp\"] }", null, "DataDir" },
        { "{}", "Cloud__Endpoint__0", "Cloud:Endpoint" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_list_or_object_for_a_value_or_a_value_for_a_section_stops_the_game_naming_setting_and_file(string json, string? environmentName, string setting)
    {
        var path = Write(json);
        const string prefix = "CHARKH_SHAPETEST_";
        if (environmentName is not null)
        {
            Environment.SetEnvironmentVariable(prefix + environmentName, "http://env.example");
        }

        try
        {
            var error = Assert.Throws<SettingsException>(() => GameSettings.Load(path, environmentPrefix: prefix));

            Assert.Contains($"setting {setting} ", error.Message, StringComparison.Ordinal);
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            if (environmentName is not null)
            {
                Environment.SetEnvironmentVariable(prefix + environmentName, null);
            }
        }
    }

    [Fact]
    public void A_settings_file_with_a_byte_order_mark_is_read()
    {
        var path = _folder.File("appsettings.json");
        File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.Preamble, .. "{ \"Weather\": { \"Host\": \"https://bom.example\" } }"u8]);

        var settings = GameSettings.Load(path, environmentPrefix: "CHARKH_TEST_NONE_");

        Assert.Equal("https://bom.example", settings["Weather:Host"]);
    }

    [Fact]
    public void Credentials_inside_an_address_never_appear_in_what_is_logged_or_reported()
    {
        var path = Write("{ \"Cloud\": { \"Endpoint\": \"http://alice:s3cretpw@cloud.example:5080/\" } }");

        var description = GameSettings.Load(path, environmentPrefix: "CHARKH_TEST_NONE_").Describe();
        var error = Assert.Throws<SettingsException>(() => GameSettings.Load(Write("{ \"Social\": { \"ChannelLink\": \"ftp://bob:hunter22@files.example\" } }"), environmentPrefix: "CHARKH_TEST_NONE_"));

        Assert.DoesNotContain("s3cretpw", description, StringComparison.Ordinal);
        Assert.Contains("Cloud:Endpoint=http://***@cloud.example:5080/", description, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter22", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_holds_every_setting_with_its_default()
    {
        var shipped = GameSettings.Load(GameSettings.DefaultFile, environmentPrefix: "CHARKH_TEST_NONE_");

        foreach (var definition in GameSettings.Definitions)
        {
            Assert.True(shipped.Values.ContainsKey(definition.Key), definition.Key);
            // Case is ignored so that a boolean read as True still matches a default written as
            // true.
            Assert.Equal(definition.Default, shipped[definition.Key], ignoreCase: true);
        }

        // Load fills in defaults for absent settings, so the loop above would pass even if the
        // file lacked one. Searching the raw text closes that gap; only the last part of the key
        // is sought, so Weather:Host looks for "Host".
        var text = File.ReadAllText(GameSettings.DefaultFile);
        foreach (var definition in GameSettings.Definitions)
        {
            var name = definition.Key.Split(':')[^1];
            Assert.Contains($"\"{name}\"", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_environment_variable_with_the_prefix_overrides_the_file()
    {
        var path = Write("{ \"Weather\": { \"Host\": \"https://file.example\" } }");
        const string prefix = "CHARKH_ENVTEST_";
        // The double underscore stands for the colon of the key, so this variable maps to
        // Weather:Host once the prefix is removed.
        Environment.SetEnvironmentVariable(prefix + "Weather__Host", "https://env.example");
        try
        {
            var settings = GameSettings.Load(path, environmentPrefix: prefix);

            Assert.Equal("https://env.example", settings["Weather:Host"]);
        }
        finally
        {
            // Environment variables belong to the whole process. Setting null deletes this one,
            // even after a failed assertion, so later tests do not see it.
            Environment.SetEnvironmentVariable(prefix + "Weather__Host", null);
        }
    }

    [Fact]
    public void A_command_line_setting_overrides_the_environment_and_the_file()
    {
        var path = Write("{ \"Cloud\": { \"Endpoint\": \"http://file.example\" } }");
        const string prefix = "CHARKH_CLITEST_";
        Environment.SetEnvironmentVariable(prefix + "Cloud__Endpoint", "http://env.example");
        try
        {
            // Split returns the setting arguments in the form Load accepts; the runner's share is
            // empty here and discarded.
            var (settingArgs, _) = SettingsArguments.Split(["--Cloud:Endpoint=http://cli.example"]);

            var settings = GameSettings.Load(path, settingArgs, prefix);

            Assert.Equal("http://cli.example", settings["Cloud:Endpoint"]);
        }
        finally
        {
            Environment.SetEnvironmentVariable(prefix + "Cloud__Endpoint", null);
        }
    }

    [Fact]
    public void Unset_values_take_the_defaults_of_the_table()
    {
        var settings = GameSettings.Load(Write("{}"), environmentPrefix: "CHARKH_TEST_NONE_");

        Assert.Equal("http://127.0.0.1:5080", settings["Cloud:Endpoint"]);
        Assert.Equal("https://api.openweathermap.org", settings["Weather:Host"]);
        Assert.Equal("", settings["Weather:ApiKey"]);
        Assert.Equal("true", settings["Analytics:Enabled"]);
    }

    [Fact]
    public void Secrets_never_appear_in_the_description_that_is_logged()
    {
        var path = Write("{ \"Weather\": { \"ApiKey\": \"w-secret-123\" }, \"Ads\": { \"ShopKey\": \"shop-secret-456\", \"FacadeKey\": \"facade-secret-789\" } }");

        var description = GameSettings.Load(path, environmentPrefix: "CHARKH_TEST_NONE_").Describe();

        Assert.DoesNotContain("w-secret-123", description, StringComparison.Ordinal);
        Assert.DoesNotContain("shop-secret-456", description, StringComparison.Ordinal);
        Assert.DoesNotContain("facade-secret-789", description, StringComparison.Ordinal);
        // A secret that has a value is shown only as (set), while an ordinary setting such as the
        // host is printed in full.
        Assert.Contains("Weather:ApiKey=(set)", description, StringComparison.Ordinal);
        Assert.Contains("Weather:Host=https://api.openweathermap.org", description, StringComparison.Ordinal);
    }

    [Fact]
    public void Runner_options_pass_through_and_only_settings_are_taken()
    {
        var (settings, others) = SettingsArguments.Split(
            ["--headless", "--seed", "7", "--Weather:Host", "https://a.example", "--trace", "t.jsonl", "--DataDir=/tmp/x"]);

        // A setting given as two arguments comes back joined by an equals sign, whereas --seed and
        // its 7 stay separate among the others.
        Assert.Equal(["--Weather:Host=https://a.example", "--DataDir=/tmp/x"], settings);
        Assert.Equal(["--headless", "--seed", "7", "--trace", "t.jsonl"], others);
    }

    [Fact]
    public void The_program_exits_non_zero_and_names_a_missing_settings_file()
    {
        var path = _folder.File("appsettings.json");
        using var errors = new StringWriter();

        // The file was never written, so loading fails; Program.Run has to turn that into a code
        // and a message, as an escaping exception would fail the test.
        var code = Program.Run(["--frames", "1"], path, errors);

        Assert.NotEqual(0, code);
        Assert.Contains(path, errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The file name is fixed, so a second call within one test would replace the first file.
    /// </summary>
    private string Write(string text)
    {
        var path = _folder.File("appsettings.json");
        File.WriteAllText(path, text);
        return path;
    }
}

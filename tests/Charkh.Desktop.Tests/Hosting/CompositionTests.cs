using Charkh.Desktop.Hosting;
using Charkh.Engine.Prefs;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class CompositionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_data_dir_option_holds_the_store_and_the_logs()
    {
        var data = Path.Combine(_folder.Path, "data");
        using (var composition = GameComposition.Create(Settings(), new CompositionOptions { DataDirectory = data, ConsoleLog = false }))
        {
            Assert.Equal(data, composition.DataDirectory);
            composition.Services.Prefs.SetInt("Kept", 42);
            composition.Log.Info("a line for the file");
        }

        using var store = SqlitePreferenceStore.Open(Path.Combine(data, GameComposition.PrefsFileName), SilentLog.Instance);
        Assert.Equal(42, store.GetInt("Kept"));
        var logs = Directory.GetFiles(Path.Combine(data, HostLogging.LogFolderName));
        Assert.Contains(logs, file => ReadShared(file).Contains("a line for the file", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_written_while_the_log_is_still_being_made_reach_the_file_in_order_with_the_levels()
    {
        var data = Path.Combine(_folder.Path, "data");
        using (var composition = GameComposition.Create(Settings(), new CompositionOptions { DataDirectory = data, ConsoleLog = false }))
        {
            for (var i = 0; i < 300; i++)
            {
                if (i % 3 == 0)
                {
                    composition.Log.Info($"line {i}");
                }
                else if (i % 3 == 1)
                {
                    composition.Log.Warning($"line {i}");
                }
                else
                {
                    composition.Log.Error($"line {i}");
                }
            }
        }

        var lines = ReadShared(Directory.GetFiles(Path.Combine(data, HostLogging.LogFolderName)).Single()).Split('\n');
        Assert.Contains("Settings from ", lines[0], StringComparison.Ordinal);
        var numbered = lines.Where(l => l.Contains(": line ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(300, numbered.Length);
        string[] levels = ["[INF]", "[WRN]", "[ERR]"];
        for (var i = 0; i < numbered.Length; i++)
        {
            Assert.EndsWith($": line {i}", numbered[i].TrimEnd('\r'), StringComparison.Ordinal);
            Assert.Contains(levels[i % 3], numbered[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Credentials_in_an_address_are_hidden_in_the_log_file_whoever_writes_the_line()
    {
        var data = Path.Combine(_folder.Path, "data");
        var (settingArgs, _) = SettingsArguments.Split(["--Cloud:Endpoint=http://alice:s3cretpw@127.0.0.1:5080"]);
        var settings = GameSettings.Load(GameSettings.DefaultFile, settingArgs, "CHARKH_TEST_NONE_");
        using (var composition = GameComposition.Create(settings, new CompositionOptions { DataDirectory = data, ConsoleLog = false }))
        {
            composition.Log.Error("Login failed: Cannot reach the cloud endpoint http://alice:s3cretpw@127.0.0.1:5080: Connection refused");
        }

        var text = string.Concat(Directory.GetFiles(Path.Combine(data, HostLogging.LogFolderName)).Select(ReadShared));
        Assert.Contains("http://***@127.0.0.1:5080", text, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cretpw", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_dir_setting_is_used_without_the_option()
    {
        var data = Path.Combine(_folder.Path, "from-setting");
        // Split returns the setting arguments first; the rest are not needed here.
        var (settingArgs, _) = SettingsArguments.Split([$"--DataDir={data}"]);
        var settings = GameSettings.Load(GameSettings.DefaultFile, settingArgs, "CHARKH_TEST_NONE_");

        using var composition = GameComposition.Create(settings, new CompositionOptions { ConsoleLog = false });

        Assert.Equal(data, composition.DataDirectory);
        Assert.True(File.Exists(Path.Combine(data, GameComposition.PrefsFileName)));
    }

    [Fact]
    public void The_engine_sees_the_settings_by_section_and_name()
    {
        var (settingArgs, _) = SettingsArguments.Split(["--Weather:Host=https://weather.example"]);
        var settings = GameSettings.Load(GameSettings.DefaultFile, settingArgs, "CHARKH_TEST_NONE_");

        using var composition = GameComposition.Create(settings, new CompositionOptions { DataDirectory = _folder.Path, ConsoleLog = false });

        Assert.Equal("https://weather.example", composition.Services.Setting("Weather:Host"));
        // The endpoint was not given as an argument, so overriding one setting must leave the
        // others at their defaults.
        Assert.Equal("http://127.0.0.1:5080", composition.Services.Setting("Cloud:Endpoint"));
    }

    [Fact]
    public void The_device_identity_is_stable_and_not_the_raw_machine_id()
    {
        string first;
        // The first composition is closed before the second opens, so the identity cannot be
        // carried over in a live object.
        using (var composition = GameComposition.Create(Settings(), new CompositionOptions { DataDirectory = _folder.Path, ConsoleLog = false }))
        {
            first = composition.Services.Device.DeviceUniqueIdentifier;
        }

        using var again = GameComposition.Create(Settings(), new CompositionOptions { DataDirectory = _folder.Path, ConsoleLog = false });
        Assert.Equal(first, again.Services.Device.DeviceUniqueIdentifier);
        // This file is found on Linux systems, and elsewhere the check is skipped. Trim matters:
        // with the file's trailing newline left on, the search could miss an id that was really
        // there.
        if (File.Exists("/etc/machine-id"))
        {
            Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), first, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_seed_option_makes_the_random_source_repeatable()
    {
        // Both compositions are open at once, so each gets its own folder; the seed is what they
        // have in common.
        using var a = GameComposition.Create(Settings(), new CompositionOptions { DataDirectory = Path.Combine(_folder.Path, "a"), ConsoleLog = false, Seed = 11 });
        using var b = GameComposition.Create(Settings(), new CompositionOptions { DataDirectory = Path.Combine(_folder.Path, "b"), ConsoleLog = false, Seed = 11 });

        Assert.Equal(
            Enumerable.Range(0, 5).Select(_ => a.Services.Random.Range(0, 1000)),
            Enumerable.Range(0, 5).Select(_ => b.Services.Random.Range(0, 1000)));
    }

    /// <summary>
    /// The unusual prefix keeps ordinary environment variables on the test machine from changing
    /// the settings.
    /// </summary>
    private static GameSettings Settings() => GameSettings.Load(GameSettings.DefaultFile, environmentPrefix: "CHARKH_TEST_NONE_");

    private static string ReadShared(string file)
    {
        // Sharing for writing lets the file open even while a logger still holds it;
        // File.ReadAllText would not allow that on Windows.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

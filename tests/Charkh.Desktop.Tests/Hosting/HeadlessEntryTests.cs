using System.Text.Json;
using Charkh.Desktop.Hosting;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class HeadlessEntryTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_headless_run_of_the_menu_traces_the_scene_and_the_prefs_last_and_exits_0()
    {
        var trace = _folder.File("trace.jsonl");

        var (code, _, errors) = GameProcess.Run(s_patience, "--headless", "--data-dir", _folder.File("data"), "--seed", "4", "--until", "1", "--trace", trace);

        var lines = File.ReadAllLines(trace);
        Assert.True(code == 0, errors + string.Join('\n', lines));
        var events = lines.Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal("scene", events[0].GetProperty("event").GetString());
        Assert.Equal("Menu", events[0].GetProperty("name").GetString());
        Assert.Equal("prefs", events[^1].GetProperty("event").GetString());
        Assert.True(File.Exists(_folder.File("data/prefs.db")));
    }

    [Fact]
    public void Two_headless_runs_with_one_seed_give_the_same_trace_on_standard_output()
    {
        var first = GameProcess.Run(s_patience, "--headless", "--data-dir", _folder.File("a"), "--seed", "9", "--until", "2");
        var second = GameProcess.Run(s_patience, "--headless", "--data-dir", _folder.File("b"), "--seed", "9", "--until", "2");

        Assert.NotEmpty(first.Output);
        Assert.Equal(first.Output, second.Output);
    }

    [Fact]
    public void A_bad_runner_option_is_an_error_before_anything_runs()
    {
        using var errors = new StringWriter();

        var code = Program.Run(["--headless", "--until"], GameSettings.DefaultFile, errors);

        Assert.NotEqual(0, code);
        Assert.Contains("--until", errors.ToString(), StringComparison.Ordinal);
    }
}

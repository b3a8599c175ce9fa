namespace Charkh.Desktop.Tests.Hosting;

/// <summary>Paths the game cannot use at start end the run with one line naming the path and a
/// non-zero exit code, never with a stack trace.</summary>
public sealed class UnusablePathTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, bool> Cases => new()
    {
        { "data folder is a file", true },
        { "data folder is a file", false },
        { "log folder is a file", true },
        { "log folder is a file", false },
        { "data folder cannot be written and holds nothing", true },
        { "trace file cannot be made", true },
        { "trace file cannot be made", false },
        { "screenshot cannot be made", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unusable_path_gives_one_line_naming_it_and_a_non_zero_exit(string fixture, bool headless)
    {
        var data = _folder.File("data");
        var trace = _folder.File("trace.jsonl");
        string named;
        switch (fixture)
        {
            case "data folder is a file":
                File.WriteAllText(data, "not a folder");
                named = data;
                break;
            case "log folder is a file":
                Directory.CreateDirectory(data);
                named = Path.Combine(data, "logs");
                File.WriteAllText(named, "not a folder");
                break;
            case "data folder cannot be written and holds nothing":
                data = "/proc";
                named = "/proc";
                break;
            case "trace file cannot be made":
                trace = "/proc/nope/t.jsonl";
                named = trace;
                break;
            default:
                named = "/proc/nope/shot.png";
                break;
        }

        string[] args = headless
            ? ["--headless", "--data-dir", data, "--until", "0.1", "--trace", trace]
            : fixture.StartsWith("trace", StringComparison.Ordinal) ? ["--data-dir", data, "--frames", "1", "--trace", trace]
            : fixture.StartsWith("screenshot", StringComparison.Ordinal) ? ["--data-dir", data, "--frames", "1", "--screenshot", named]
            : ["--data-dir", data, "--frames", "1"];
        var (code, _, errors) = GameProcess.Run(s_patience, args);

        Assert.True(code is not (0 or 134), $"exit {code}: {errors}");
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", line, StringComparison.Ordinal);
    }
}

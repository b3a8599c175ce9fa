using Charkh.Desktop.Tests.Window;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// The Windows folder carries no ICU, so the game must never load one: its labels take their bidi
/// levels from the game's own resolver and .NET's globalization runs invariant. On Linux the dynamic
/// loader's trace shows every library the process opens, ICU included when anything asks for it.
/// </summary>
public sealed class GameLoadsNoIcuTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_opens_no_ICU_library_headless_or_drawing_its_labels_in_a_window(bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The dynamic loader's trace (LD_DEBUG) is Linux's.");
        Skip.If(window && !WorkerProcess.HasDisplay, "No DISPLAY: run the window tests with xvfb-run -a dotnet test.");
        using var folder = new TempFolder();
        var data = folder.File("data");
        string[] args = window
            ? ["--data-dir", data, "--frames", "20", "--screenshot", folder.File("menu.png")]
            : ["--headless", "--data-dir", data, "--until", "2"];
        var start = ChildProcess.StartInfo(
            ChildProcess.DotnetHost, [Path.Combine(AppContext.BaseDirectory, "Charkh.dll"), .. args], AppContext.BaseDirectory);
        start.Environment["LD_DEBUG"] = "files";
        start.Environment["ALSOFT_DRIVERS"] = "null";

        var (code, _, errors) = ChildProcess.Run(start, TimeSpan.FromSeconds(120));

        Assert.True(code == 0, errors[^Math.Min(errors.Length, 4000)..]);
        var opened = errors.Split('\n').Where(line => line.Contains("file=", StringComparison.Ordinal)).ToList();
        // The trace is there, and in a window it shows the text's own native libraries being opened.
        Assert.Contains(opened, line => line.Contains("libc.so", StringComparison.Ordinal));
        Assert.True(!window || opened.Any(line => line.Contains("libHarfBuzzSharp", StringComparison.Ordinal)), "HarfBuzz was never opened");
        // Opened by the runtime or a managed wrapper, ICU shows as "dynamically loaded". Mesa's LLVM
        // on Debian links libxml2, which links libicuuc, so a window may map ICU as "needed by" the
        // system's OpenGL: that is the machine's driver, not something the game asks for.
        var icu = opened.Where(line => line.Contains("file=libicu", StringComparison.Ordinal) &&
            line.Contains("dynamically loaded by", StringComparison.Ordinal)).ToList();
        Assert.True(icu.Count == 0, string.Join('\n', icu.Take(5)));
    }
}

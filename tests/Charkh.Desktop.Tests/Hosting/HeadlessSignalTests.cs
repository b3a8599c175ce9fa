using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>A headless run ends on Ctrl+C, SIGTERM and SIGHUP as at its end time: the quit calls run
/// and save, the store is flushed, the trace is complete, the exit code is 0.</summary>
public sealed class HeadlessSignalTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, bool> Signals => new()
    {
        { "TERM", false },
        { "INT", false },
        { "HUP", false },
        // More signals while the quit is under way change nothing.
        { "TERM", true },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public async Task A_quit_signal_ends_the_run_with_the_quit_saves_and_a_complete_trace(string signal, bool keepSignalling)
    {
        var data = _folder.File("data");
        var trace = _folder.File("trace.jsonl");
        using var process = Start("--headless", "--data-dir", data, "--until", "100000000", "--trace", trace);
        try
        {
            await WaitForLogLine(data, "Data folder");

            Send(signal, process);
            using var exited = new CancellationTokenSource(s_patience);
            while (keepSignalling && !process.WaitForExit(20))
            {
                Send(signal, process);
            }

            await process.WaitForExitAsync(exited.Token);
        }
        finally
        {
            // A run that did not hear the signal would otherwise go on for a simulated century.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        Assert.Equal(0, process.ExitCode);
        var events = File.ReadAllLines(trace).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal("Menu", events[0].GetProperty("name").GetString());
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "log" && e.GetProperty("text").GetString() == "quit");
        var prefs = events[^1];
        Assert.Equal("prefs", prefs.GetProperty("event").GetString());
        Assert.True(prefs.GetProperty("values").TryGetProperty("LastTime", out _), "the quit saves did not run");
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Charkh.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(ChildProcess.WithDefaultSignals(start))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The log file is written within a second of each line, so it shows that the run is up.</summary>
    private static async Task WaitForLogLine(string data, string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < s_patience)
        {
            var logs = Path.Combine(data, "logs");
            if (Directory.Exists(logs) && Directory.GetFiles(logs).Any(file => ReadShared(file).Contains(text, StringComparison.Ordinal)))
            {
                return;
            }

            await Task.Delay(100);
        }

        throw new TimeoutException($"No log line \"{text}\" in {s_patience}.");
    }

    private static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void Send(string signal, Process process)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false, RedirectStandardError = true })!;
        kill.WaitForExit();
    }
}

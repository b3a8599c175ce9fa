/*
 * Launches a child process for the window tests and follows it through its output. Start builds
 * the command line, and the constructor begins reading both pipes, which fills two locked buffers
 * and completes the ready signal when the child prints "ready". A test may then wait for
 * readiness, send signals and wait for the exit, after which the exit code and full output can be
 * read. Disposing kills a child that is still running.
 */
using System.Diagnostics;
using System.Text;

namespace Charkh.Desktop.Tests.Window;

/// <summary>Starts this test assembly as the window worker (<see cref="WorkerProgram"/>) in a
/// process of its own, with its output captured.</summary>
internal sealed class WorkerProcess : IDisposable
{
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    /// <summary>
    /// Continuations run elsewhere so that an awaiting test does not resume on the thread that
    /// delivers the output and hold up further lines.
    /// </summary>
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WorkerProcess(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }

            // Output arrives on other threads while a test may be reading the buffer, and
            // StringBuilder does not allow that without a lock.
            lock (_output)
            {
                _output.AppendLine(e.Data);
            }

            if (e.Data == "ready")
            {
                // The Try form lets a repeated "ready" line pass, where SetResult would throw.
                _ready.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static WorkerProcess Start(params string[] args)
    {
        var assembly = typeof(WorkerProgram).Assembly.Location;
        // The dotnet that runs the tests is preferred, when it is named, over whichever is first
        // on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add("window");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return new WorkerProcess(Process.Start(ChildProcess.WithDefaultSignals(start))!);
    }

    public async Task WaitReadyAsync(TimeSpan timeout)
    {
        // The exit is watched as well, so a worker that dies while starting fails the test at once
        // and not after the full timeout.
        var finished = await Task.WhenAny(_ready.Task, Process.WaitForExitAsync(), Task.Delay(timeout));
        if (finished != _ready.Task)
        {
            throw new TimeoutException($"The worker never became ready.\n{Output}\n{Errors}");
        }
    }

    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await Process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"The worker did not exit in {timeout}.\n{Output}\n{Errors}");
        }

        Process.WaitForExit();
        return Process.ExitCode;
    }

    public void Signal(string name)
    {
        // The name goes in without its SIG prefix, as in "-TERM".
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
        }

        Process.Dispose();
    }
}

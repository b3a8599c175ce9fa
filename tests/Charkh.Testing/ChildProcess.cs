using System.Diagnostics;

namespace Charkh.Testing;

/// <summary>Runs a program to its end as a test needs it: both outputs read as they come (so a full
/// pipe cannot stall it), killed with its children when it outlasts its patience.</summary>
public static class ChildProcess
{
    /// <summary>Start information for <paramref name="program"/> with its outputs redirected and
    /// <paramref name="args"/> passed one by one (no shell quoting).</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, string? workingDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>
    /// Makes <paramref name="start"/> begin its program with the default handling of SIGHUP, SIGINT and
    /// SIGTERM, for tests that send those signals. A test run started as a background job ignores
    /// SIGINT, children inherit that, and a game that respects an ignored Ctrl+C never hears the one a
    /// test sends. `env` replaces itself with the program, so the process id stays the same.
    /// </summary>
    public static ProcessStartInfo WithDefaultSignals(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (!OperatingSystem.IsLinux())
        {
            return start;
        }

        var program = start.FileName;
        start.FileName = "env";
        start.ArgumentList.Insert(0, "--default-signal=HUP,INT,TERM");
        start.ArgumentList.Insert(1, program);
        return start;
    }

    /// <summary>The .NET host that runs the tests, for starting another of the repository's programs.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <exception cref="TimeoutException">The program did not end within <paramref name="patience"/>.</exception>
    public static (int ExitCode, string Output, string Errors) Run(ProcessStartInfo start, TimeSpan patience)
    {
        ArgumentNullException.ThrowIfNull(start);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not exit in {patience}.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}

namespace Charkh.Desktop.Tests.Hosting;

/// <summary>Runs the game's own executable (Charkh.dll, copied beside the tests with its content and
/// settings) in a process of its own: the game keeps class-level state, so each run needs a fresh one.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output, string Errors) Run(TimeSpan timeout, params string[] args) =>
        ChildProcess.Run(
            ChildProcess.StartInfo(ChildProcess.DotnetHost, [Path.Combine(AppContext.BaseDirectory, "Charkh.dll"), .. args], AppContext.BaseDirectory),
            timeout);
}

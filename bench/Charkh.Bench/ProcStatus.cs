using System.Runtime.InteropServices;
using Charkh.Desktop.Window;

namespace Charkh.Bench;

/// <summary>What Linux's /proc tells about a child process: its peak resident memory and the files it
/// has mapped; and a polite SIGTERM, under which the game quits as from its window's close button.</summary>
internal static partial class ProcStatus
{
    private const int SigTerm = 15;

    /// <summary>VmHWM in bytes; 0 once the process is gone.</summary>
    public static long PeakResident(int pid) => Math.Max(0, StartupReport.PeakResidentBytes($"/proc/{pid}/status"));

    public static IEnumerable<string> MappedFiles(int pid)
    {
        try
        {
            return File.ReadAllLines($"/proc/{pid}/maps")
                .Select(line => line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries))
                .Where(parts => parts.Length == 6 && parts[5].StartsWith('/') && !parts[5].StartsWith("/dev/", StringComparison.Ordinal))
                .Select(parts => parts[5].Trim())
                .Distinct()
                .ToArray();
        }
        catch (IOException)
        {
            return [];
        }
    }

    public static void Terminate(int pid) => _ = Kill(pid, SigTerm);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}

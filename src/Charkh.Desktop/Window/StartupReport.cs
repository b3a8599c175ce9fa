using System.Globalization;

namespace Charkh.Desktop.Window;

/// <summary>
/// The wall-clock moments of a window's start-up (<c>--startup-report</c>): the program's entry, the
/// window made, the graphics device made, the prepared game (composition, first scene and its art)
/// ready, the content loaded, and the first complete frame presented. Once that frame is on the
/// screen one line goes to standard output, <c>startup-report main=… window=… device=… prepared=…
/// content=… frame=… peak-rss=… gc-heap=… gc-committed=…</c>, each moment as UTC ticks (so a
/// benchmark that started the process can set them against its own clock), the process's peak
/// resident memory, and the managed heap's size and committed memory at the last collection, in bytes.
/// </summary>
public sealed class StartupReport(DateTime main)
{
    public const string Prefix = "startup-report";

    private DateTime _window;
    private DateTime _device;
    private long _prepared;
    private DateTime _content;

    public DateTime Main { get; } = main;

    public void WindowMade() => _window = DateTime.UtcNow;

    public void DeviceMade() => _device = DateTime.UtcNow;

    /// <summary>Safe from the worker thread that prepares the game.</summary>
    public void Prepared() => Interlocked.Exchange(ref _prepared, DateTime.UtcNow.Ticks);

    public void ContentLoaded() => _content = DateTime.UtcNow;

    public string Line(DateTime presented) => string.Create(
        CultureInfo.InvariantCulture,
        $"{Prefix} main={Main.Ticks} window={_window.Ticks} device={_device.Ticks} prepared={Interlocked.Read(ref _prepared)} content={_content.Ticks} frame={presented.Ticks} peak-rss={PeakResidentBytes()} gc-heap={GC.GetGCMemoryInfo().HeapSizeBytes} gc-committed={GC.GetGCMemoryInfo().TotalCommittedBytes}");

    /// <summary>The process's peak resident set (VmHWM) on Linux; -1 where it cannot be read.</summary>
    public static long PeakResidentBytes() => PeakResidentBytes("/proc/self/status");

    /// <summary>The peak resident set (VmHWM) that a Linux status file such as /proc/PID/status shows;
    /// -1 where it cannot be read (no such process, not Linux).</summary>
    public static long PeakResidentBytes(string statusFile)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return -1;
    }
}

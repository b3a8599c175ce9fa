using System.Runtime.InteropServices;

namespace Charkh.Engine.Prefs;

/// <summary>
/// What kind of file system entry a path names. The store must know before it opens anything: opening
/// a named pipe for reading waits for a writer for ever, and a device is not a place for progress.
/// .NET reports a pipe or a device as an ordinary file, so on Linux the type comes from statx(2),
/// whose layout is the same on every architecture.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;

    /// <summary>Null for a regular file (through any symbolic links) or a path that does not exist;
    /// otherwise what it is instead, in words for a log line.</summary>
    public static string? DescribeIfNotRegular(string path)
    {
        if (Directory.Exists(path))
        {
            return "a directory";
        }

        if (!File.Exists(path) || !OperatingSystem.IsLinux())
        {
            // Elsewhere there is no portable way to ask; Windows has no pipes or devices among files.
            return null;
        }

        var buffer = new byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            return null;
        }

        var mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(StatxModeOffset)) & 0xF000;
        return mode switch
        {
            0x8000 => null,
            0x4000 => "a directory",
            0x1000 => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}

using System.Runtime.InteropServices;

namespace Charkh.Bench;

/// <summary>Drops files from the operating system's page cache without privileges: the kernel lets
/// any reader advise that a file's clean pages are not needed, and drops those no process has mapped.</summary>
internal static partial class PageCache
{
    private const int DontNeed = 4; // POSIX_FADV_DONTNEED

    public static void Evict(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read);
                _ = PosixFadvise((int)handle.DangerousGetHandle(), 0, 0, DontNeed);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file that is gone or unreadable is not cached for the next start either.
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "posix_fadvise")]
    private static partial int PosixFadvise(int fd, long offset, long length, int advice);
}

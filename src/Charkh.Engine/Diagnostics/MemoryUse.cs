namespace Charkh.Engine.Diagnostics;

/// <summary>
/// The process's managed memory, read by automation scripts (a "get" of <c>MemoryUse.ManagedBytes</c>)
/// so a long run can show that what it keeps stays bounded.
/// </summary>
public static class MemoryUse
{
    /// <summary>The bytes of managed objects still reachable: a full, compacting collection runs first,
    /// so garbage not yet collected is not counted.</summary>
    public static long ManagedBytes
    {
        get
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            return GC.GetTotalMemory(forceFullCollection: true);
        }
    }

    /// <summary>The managed bytes allocated by this process since it started, garbage included.</summary>
    public static long AllocatedBytes => GC.GetTotalAllocatedBytes(precise: true);
}

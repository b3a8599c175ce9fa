using System.Diagnostics;

namespace Charkh.Engine.Diagnostics;

/// <summary>
/// The longest wall time one frame's step has taken in this process, read by automation scripts (a
/// "get" of <c>FrameStalls.LongestStepSeconds</c>): a frame that waits on the network or the disk
/// shows here, whichever host runs it, while a headless run's own waits between frames do not.
/// </summary>
public static class FrameStalls
{
    private static long s_longestTicks;

    /// <summary>The longest step since the process started or since <see cref="Reset"/>, in seconds of wall time.</summary>
    public static double LongestStepSeconds => (double)Interlocked.Read(ref s_longestTicks) / Stopwatch.Frequency;

    /// <summary>Forgets the steps so far: a script calls it once the start-up's first scene is up.</summary>
    public static void Reset() => Interlocked.Exchange(ref s_longestTicks, 0);

    internal static void Record(long startTimestamp, long endTimestamp)
    {
        var ticks = endTimestamp - startTimestamp;
        if (ticks > Interlocked.Read(ref s_longestTicks))
        {
            Interlocked.Exchange(ref s_longestTicks, ticks);
        }
    }
}

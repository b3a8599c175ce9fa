/*
 * Sorts a copy of the samples and reads two ranks from it, or gives NaN for both when there are
 * none.
 */
namespace Charkh.CloudServer.Bench;

/// <summary>Median and 99th percentile of request times, in milliseconds (nearest rank).</summary>
internal readonly record struct Latency(double P50, double P99)
{
    public static Latency Of(double[] milliseconds)
    {
        if (milliseconds.Length == 0)
            return new Latency(double.NaN, double.NaN);
        var sorted = milliseconds.Order().ToArray();
        return new Latency(Rank(sorted, 0.50), Rank(sorted, 0.99));
    }

    /// <summary>
    /// With ten samples, 0.50 picks index 4 and 0.99 index 9.
    /// </summary>
    private static double Rank(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}

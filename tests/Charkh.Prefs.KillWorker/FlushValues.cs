namespace Charkh.Prefs.KillWorker;

/// <summary>What the worker writes in its flush number n. The kill test compiles this same file, so
/// after a kill it can tell from the counter alone what every other key must hold.</summary>
internal static class FlushValues
{
    public const string Counter = "counter";
    public const string Ratio = "ratio";
    public const string Label = "label";
    public const string Even = "even";

    /// <summary>Every this many flushes the worker deletes all keys and writes them again in the
    /// same flush, so a kill can also land in a flush that clears the table.</summary>
    public const int DeleteAllEvery = 25;

    public static float RatioOf(int n) => n / 7f;

    // Lengths up to a few pages make some values overflow a page and make the write-ahead log
    // grow to its checkpoints while the worker runs.
    public static string LabelOf(int n) => $"دور {n} " + new string((char)('a' + (n % 26)), n * 37 % 3000);

    /// <summary>"even" holds n on even flushes and is deleted on odd ones.</summary>
    public static bool HasEven(int n) => n % 2 == 0;
}

using System.Diagnostics;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;

namespace Charkh.Prefs.KillWorker;

/// <summary>
/// Flushes the preference store at the given path in a loop until it is killed, and prints
/// "flushed N" after each flush of counter N has returned. It stops by itself after a while so a
/// test that dies cannot leave it running.
/// </summary>
public static class Program
{
    private static readonly TimeSpan s_lifetime = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Charkh.Prefs.KillWorker <store path>");
            return 2;
        }

        using var store = SqlitePreferenceStore.Open(args[0], new FailFastLog());
        var counter = store.GetInt(FlushValues.Counter);
        var running = Stopwatch.StartNew();
        while (running.Elapsed < s_lifetime)
        {
            counter++;
            if (counter % FlushValues.DeleteAllEvery == 0)
            {
                store.DeleteAll();
            }

            store.SetInt(FlushValues.Counter, counter);
            store.SetFloat(FlushValues.Ratio, FlushValues.RatioOf(counter));
            store.SetString(FlushValues.Label, FlushValues.LabelOf(counter));
            if (FlushValues.HasEven(counter))
            {
                store.SetInt(FlushValues.Even, counter);
            }
            else
            {
                store.DeleteKey(FlushValues.Even);
            }

            store.Save();
            Console.Out.WriteLine($"flushed {counter}");
        }

        return 0;
    }

    /// <summary>A store error means a flush may not have landed, so the worker stops before it could
    /// acknowledge it.</summary>
    private sealed class FailFastLog : IGameLog
    {
        public void Info(string text) => Console.Error.WriteLine(text);

        public void Warning(string text) => Console.Error.WriteLine(text);

        public void Error(string text)
        {
            Console.Error.WriteLine(text);
            Environment.Exit(3);
        }
    }
}

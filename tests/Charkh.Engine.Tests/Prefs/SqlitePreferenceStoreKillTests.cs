/*
 * Starts the worker as a separate dotnet process on a shared store path, kills it, and opens the
 * store in this process to compare it with the flushes the worker had reported. The worker prints
 * a line with its counter after a flush, and RunAndKill returns the last counter it heard. Rounds
 * build on one another: the store is left in place, so the counter goes on rising from one worker
 * to the next. The store opened for checking is disposed at the end of each round, before the next
 * worker starts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Charkh.Engine.Prefs;
using Charkh.Prefs.KillWorker;

namespace Charkh.Engine.Tests.Prefs;

/// <summary>
/// Kills a process that keeps flushing the store (SIGKILL, at seeded random moments) and checks after
/// each kill that the store opens cleanly and holds every acknowledged flush whole.
/// </summary>
public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int Rounds = 30;
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_at_any_moment_keeps_every_acknowledged_flush_and_the_store_opens()
    {
        var worker = WorkerPath();
        var storePath = _folder.File("prefs.db");
        // The seed fixes the sequence of delays, but not where in the worker's work each kill
        // lands, since that depends on timing.
        var random = new Random(20261223);
        var acknowledged = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // Every fifth round the kill may land while the worker is still starting or opening.
            var waitForFirstFlush = round % 5 != 4;
            var lastAck = RunAndKill(worker, storePath, waitForFirstFlush, TimeSpan.FromMilliseconds(random.Next(0, 150)));
            // A worker killed before its first flush reports 0, and the maximum then keeps the
            // count from earlier rounds.
            acknowledged = Math.Max(acknowledged, lastAck);

            var log = new RecordingLog();
            using var store = SqlitePreferenceStore.Open(storePath, log);
            // A kill is an ordinary event for the store, so opening after one must log neither
            // errors nor warnings.
            Assert.False(log.Errors.Any(), $"round {round}: {string.Join(" | ", log.Errors)}");
            Assert.Empty(log.Warnings);
            Assert.True(store.IsPersistent);

            var counter = store.GetInt(FlushValues.Counter);
            Assert.True(counter >= acknowledged, $"round {round}: counter {counter} is below the acknowledged {acknowledged}");
            // At most the one flush that was under way can have landed without its acknowledgement.
            Assert.True(counter <= acknowledged + 1, $"round {round}: counter {counter}, acknowledged {acknowledged}");
            if (counter > 0)
            {
                AssertWholeFlush(store, counter);
            }

            // A flush that landed without being reported becomes the new baseline. If 57 was
            // acknowledged and 58 is stored, the next round may rightly end at 59 with nothing
            // reported; measured against 57 that would break the upper bound.
            acknowledged = counter;
        }

        // Guards against a run that passes without testing much, for instance because the workers
        // hardly got to flush.
        Assert.True(acknowledged > Rounds, $"only {acknowledged} flushes were made in {Rounds} rounds");
    }

    [Fact]
    public void A_kill_then_an_emptied_store_file_loses_no_acknowledged_flush()
    {
        var worker = WorkerPath();
        var storePath = _folder.File("prefs.db");
        var random = new Random(20270102);

        // The first round makes the store; the later ones run on the store the round before recovered.
        for (var round = 0; round < 3; round++)
        {
            // The wait starts at the first acknowledged flush and lasts 200 to 599 ms, so there
            // are further flushes in the log by the time of the kill.
            var acknowledged = RunAndKill(worker, storePath, waitForFirstFlush: true, TimeSpan.FromMilliseconds(random.Next(200, 600)));
            // Only the main file is emptied. The log beside it stays, and the values have to come
            // from there.
            File.WriteAllBytes(storePath, []);

            var log = new RecordingLog();
            using var store = SqlitePreferenceStore.Open(storePath, log);
            var counter = store.GetInt(FlushValues.Counter);
            Assert.True(counter >= acknowledged, $"round {round}: counter {counter} is below the acknowledged {acknowledged}; {string.Join(" | ", log.Errors)}");
            AssertWholeFlush(store, counter);
            // Here one error is expected, unlike after a plain kill, because the store file itself
            // was damaged and had to be rebuilt.
            Assert.Contains("recovered", Assert.Single(log.Errors), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Checks that the stored values all belong to the flush numbered by the counter, so that a
    /// flush applied only in part is noticed.
    /// </summary>
    private static void AssertWholeFlush(SqlitePreferenceStore store, int counter)
    {
        // The count catches a missing key as well as an Even key left over from an earlier flush.
        var expectedKeys = FlushValues.HasEven(counter) ? 4 : 3;
        Assert.Equal(expectedKeys, store.Snapshot().Count);
        // The ratio is compared by its bits, so not even a rounding difference passes. A missing
        // ratio would read as NaN.
        Assert.Equal(
            BitConverter.SingleToInt32Bits(FlushValues.RatioOf(counter)),
            BitConverter.SingleToInt32Bits(store.GetFloat(FlushValues.Ratio, float.NaN)));
        Assert.Equal(FlushValues.LabelOf(counter), store.GetString(FlushValues.Label));
        if (FlushValues.HasEven(counter))
        {
            Assert.Equal(counter, store.GetInt(FlushValues.Even));
        }
    }

    /// <summary>Runs the worker, kills it, and gives the last counter it acknowledged (0 if none).</summary>
    private static int RunAndKill(string worker, string storePath, bool waitForFirstFlush, TimeSpan delay)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add(storePath);

        var lastAck = 0;
        var firstAck = new ManualResetEventSlim();
        var errors = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ", StringComparison.Ordinal))
            {
                // Output arrives on another thread, hence the volatile write. The counter is
                // stored before the event is set, so a waiter that wakes finds it there.
                Volatile.Write(ref lastAck, int.Parse(line.AsSpan("flushed ".Length), CultureInfo.InvariantCulture));
                firstAck.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        };

        process.Start();
        // Both streams are drained all the time, since a worker that filled an unread pipe would
        // block and stop flushing.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (waitForFirstFlush && !firstAck.Wait(s_startTimeout))
            {
                Assert.Fail($"the worker made no flush: {string.Join(" | ", errors)}");
            }

            Thread.Sleep(delay);
            // A worker that had already ended would make the kill meaningless, so that counts as a
            // failure and its error output is shown.
            Assert.False(process.HasExited, $"the worker stopped by itself: {string.Join(" | ", errors)}");
        }
        finally
        {
            // Kill sends SIGKILL on Unix: no handler, no flush, no cleanup runs in the worker.
            process.Kill();
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so acknowledgements printed just before the kill are counted.
            process.WaitForExit();
        }

        return Volatile.Read(ref lastAck);
    }

    /// <summary>
    /// The path comes from an assembly metadata attribute set when the tests are built. Single
    /// fails if that attribute is absent or given twice.
    /// </summary>
    private static string WorkerPath()
    {
        var path = typeof(SqlitePreferenceStoreKillTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "KillWorkerPath").Value;
        Assert.True(File.Exists(path), $"the kill worker was not built at {path}");
        return path!;
    }
}

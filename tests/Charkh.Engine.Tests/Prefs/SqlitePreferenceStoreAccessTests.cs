/*
 * Puts the store path into a state SQLite cannot simply open or write, opens it through
 * SqlitePreferenceStore, and checks what the game still reads, what reaches the disk and what is
 * logged. MakeOrphanedLog builds the leftover-log states, and the lock tests hold a write
 * transaction on a second, raw connection. Errors are counted exactly, so opens that only prepare
 * or verify get a throwaway RecordingLog and _log records just the open under test. The cases rely
 * on Unix file modes, mkfifo and /dev/null.
 */
using System.Diagnostics;
using Charkh.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Charkh.Engine.Tests.Prefs;

/// <summary>Stores whose file is not simply there to be used: an emptied file beside a live
/// write-ahead log, a path that is not a regular file, a file the game may not write, a file another
/// process has locked.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SqlitePreferenceStoreAccessTests : IDisposable
{
    private static readonly DateTimeOffset s_now = new(2026, 12, 23, 6, 15, 0, TimeSpan.Zero);
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    private string StorePath => _folder.File("prefs.db");

    /// <summary>
    /// The suffix is s_now written as a UTC stamp: 2026-12-23 06:15:00 becomes 20261223T061500Z.
    /// The two must change together.
    /// </summary>
    private string Aside => StorePath + ".corrupt-20261223T061500Z";

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs a fixture name with whether its values can be recovered. MakeOrphanedLog chooses its
    /// steps from the words "garbage", "later" and "deleted" in the name, so rewording an entry can
    /// change what is built.
    /// </summary>
    public static TheoryData<string, bool> OrphanedLogs => new()
    {
        // The log of the session that made the store holds every page, the schema included.
        { "first session, store emptied", true },
        { "first session, store deleted", true },
        // A log begun after a checkpoint holds only the pages written since.
        { "later session, store emptied", true },
        { "garbage log, store emptied", false },
    };

    [Theory]
    [MemberData(nameof(OrphanedLogs))]
    public void An_empty_store_beside_a_log_with_data_is_moved_aside_with_it_and_the_log_is_recovered(string fixture, bool recovers)
    {
        var log = MakeOrphanedLog(fixture);

        using (var store = SqlitePreferenceStore.Open(StorePath, _log, new FixedTimeProvider(s_now)))
        {
            Assert.True(store.IsPersistent);
            // In the later-session case only Hearts was set after the checkpoint, yet CurrentState
            // is still expected. A write-ahead log holds whole pages, so the page that took the
            // new Hearts row carries the older rows of this small table with it.
            Assert.Equal(recovers ? 12 : 0, store.GetInt("CurrentState"));
            // The log holds three commits, with Hearts at 5, 4 and 3. The last one must win.
            Assert.Equal(recovers ? 3 : 0, store.GetInt("Hearts"));
            Assert.Equal(recovers ? "-8585264089854775808" : "", store.GetString("LastTime"));
        }

        // The log that was moved aside must be byte for byte the one that was found, so recovery
        // may not alter the evidence it reads from.
        Assert.Equal(log, File.ReadAllBytes(Aside + "-wal"));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(Aside, error, StringComparison.Ordinal);
        Assert.Contains(recovers ? "recovered 3 values" : "nothing could be recovered", error, StringComparison.Ordinal);

        // What was recovered is in the new store itself, which opens cleanly.
        var again = new RecordingLog();
        using var reopened = SqlitePreferenceStore.Open(StorePath, again);
        Assert.Equal(recovers ? 3 : 0, reopened.GetInt("Hearts"));
        Assert.Empty(again.Errors);
    }

    public static TheoryData<string> NotRegularFiles => ["directory", "named pipe", "device"];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task A_path_that_is_not_a_regular_file_is_refused_at_once_and_the_game_runs_from_memory(string kind)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(StorePath);
                break;
            case "named pipe":
                Run("mkfifo", StorePath);
                break;
            default:
                // The link sits at an ordinary path but leads to a device, so the check has to
                // look at what the path resolves to.
                File.CreateSymbolicLink(StorePath, "/dev/null");
                break;
        }

        // Opening a pipe for reading would wait for a writer for ever; the test must not.
        using var store = await Task.Run(() => SqlitePreferenceStore.Open(StorePath, _log)).WaitAsync(TimeSpan.FromSeconds(30));
        store.SetInt("Coins", 7);
        store.Save();

        Assert.False(store.IsPersistent);
        // SaveProblem is how the game learns that saving does not work, while reads and writes go
        // on as usual in memory.
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Contains(StorePath, Assert.Single(_log.Errors), StringComparison.Ordinal);
        // Something that is not a regular file is left where it is, unlike a damaged store, which
        // is moved aside.
        Assert.False(File.Exists(Aside));
    }

    public static TheoryData<string> UnwritableFolders => ["log file cannot be made", "read-only folder"];

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_store_the_game_cannot_write_is_read_and_changes_stay_in_memory(string fixture)
    {
        // Disposing this store writes both values and closes the database, so the restricted open
        // below has a complete store file to read.
        using (var store = SqlitePreferenceStore.Open(StorePath, new RecordingLog()))
        {
            store.SetInt("CurrentState", 31);
            store.SetInt("Hearts", 2);
        }

        if (fixture == "read-only folder")
        {
            // The super-user writes anywhere, so the folder's mode means nothing to it.
            if (Environment.UserName == "root")
            {
                return;
            }

            // Read and execute let the folder be listed and its files opened, but no new file can
            // be created in it, and SQLite needs to create its log beside the store.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            // A directory that already has the log's name keeps SQLite from creating the log, even
            // though the folder itself stays writable.
            Directory.CreateDirectory(StorePath + "-wal");
        }

        try
        {
            using (var store = SqlitePreferenceStore.Open(StorePath, _log))
            {
                Assert.Equal(31, store.GetInt("CurrentState"));
                Assert.Equal(2, store.GetInt("Hearts"));
                Assert.False(store.IsPersistent);
                Assert.NotNull(store.SaveProblem);

                store.SetInt("Hearts", 5);
                // Saving must not throw here. The new value stays readable in this session only,
                // as the reopening at the end shows by finding 2 again.
                store.Save();
                Assert.Equal(5, store.GetInt("Hearts"));
            }

            var error = Assert.Single(_log.Errors);
            Assert.Contains(StorePath, error, StringComparison.Ordinal);
            Assert.Contains("read 2 saved values", error, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails. The mode comes first because removing the
            // directory, like the later writable open, needs write permission on the folder.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (Directory.Exists(StorePath + "-wal"))
            {
                Directory.Delete(StorePath + "-wal");
            }
        }

        // Nothing was written: the store is as the last writable run left it.
        using var reopened = SqlitePreferenceStore.Open(StorePath, new RecordingLog());
        Assert.Equal(2, reopened.GetInt("Hearts"));
        Assert.Null(reopened.SaveProblem);
    }

    [Fact]
    public void A_flush_never_waits_for_another_process_lock_and_writes_its_changes_once_the_lock_is_gone()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, _log);
        store.SetInt("Coins", 50);
        store.Save();

        // Without pooling, disposing the connection really closes it, so no idle handle keeps the
        // file open after the test.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once without changing anything, so the store
            // can still read but cannot commit.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        var clock = Stopwatch.StartNew();
        store.SetInt("Coins", 60);
        store.Save();
        store.SetInt("Hearts", 4);
        store.Save();
        clock.Stop();

        // The driver's own busy loop waited 30 s per flush here; a frame must not wait at all.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"two flushes took {clock.Elapsed}");
        // Two blocked flushes give one error, not two, so a game that saves often does not fill
        // its log while the lock lasts.
        Assert.Contains("stay pending", Assert.Single(_log.Errors), StringComparison.Ordinal);
        Assert.Equal(60, store.GetInt("Coins"));

        using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        // Nothing was set since the blocked flushes, so this save has only the pending changes to
        // write.
        store.Save();

        // Still the one error from before: catching up is reported as information.
        Assert.Single(_log.Errors);
        Assert.Contains(_log.Infos, line => line.Contains("pending", StringComparison.Ordinal));
        // Reads through the other connection, which sees only what was committed to the database
        // and not the values the store holds in memory.
        using var read = other.CreateCommand();
        read.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var rows = read.ExecuteReader();
        var saved = new Dictionary<string, long>();
        while (rows.Read())
        {
            saved[rows.GetString(0)] = rows.GetInt64(1);
        }

        Assert.Equal(new Dictionary<string, long> { ["Coins"] = 60, ["Hearts"] = 4 }, saved);
    }

    /// <summary>
    /// With true the lock goes after half a second, within the time closing is willing to wait, and
    /// the value is saved. With false it stays for five seconds, closing gives up first, and the
    /// value is lost.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Closing_waits_a_moment_for_another_process_lock_and_says_what_is_lost_when_it_stays(bool released)
    {
        var store = SqlitePreferenceStore.Open(StorePath, _log);
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        other.Open();
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        store.SetInt("HeartCounter", 120);
        // This flush meets the lock and logs the first error; the change stays pending for Dispose
        // to retry.
        store.Save();
        var release = Task.Run(async () =>
        {
            if (released)
            {
                await Task.Delay(500);
            }
            else
            {
                await Task.Delay(TimeSpan.FromSeconds(5));
            }

            // Disposing the connection rolls back its open transaction and so frees the lock.
            other.Dispose();
        });

        store.Dispose();
        // The lock must be gone before the store is opened again, or the reopening would meet it
        // too.
        await release;

        using var reopened = SqlitePreferenceStore.Open(StorePath, new RecordingLog());
        Assert.Equal(released ? 120 : 0, reopened.GetInt("HeartCounter"));
        // The blocked flush accounts for one error. Only when closing fails as well is there a
        // second, which says how many changes were lost.
        Assert.Equal(released ? 1 : 2, _log.Errors.Count());
        Assert.Equal(!released, _log.Errors.Any(e => e.Contains("closed with 1 changes", StringComparison.Ordinal)));
    }

    /// <summary>Makes the state a kill leaves when the store file is emptied afterwards: a live log
    /// (copied while the store was open, before the checkpoint that closing makes) beside an empty or
    /// missing store. Returns the log's bytes.</summary>
    private byte[] MakeOrphanedLog(string fixture)
    {
        byte[] log;
        if (fixture.StartsWith("garbage", StringComparison.Ordinal))
        {
            log = new byte[4096];
            // The fixed seed gives the same bytes in each run, so a failure can be repeated.
            new Random(5).NextBytes(log);
        }
        else
        {
            var later = fixture.StartsWith("later", StringComparison.Ordinal);
            if (later)
            {
                // Closing checkpoints these into the store file, which is emptied below.
                using var earlier = SqlitePreferenceStore.Open(StorePath, new RecordingLog());
                earlier.SetInt("CurrentState", 12);
                earlier.SetString("LastTime", "-8585264089854775808");
            }

            using var store = SqlitePreferenceStore.Open(StorePath, new RecordingLog());
            // Each pass commits once, so the log ends with Hearts at 3. Outside the later-session
            // case the other two values are set again in each pass.
            for (var hearts = 5; hearts >= 3; hearts--)
            {
                if (!later)
                {
                    store.SetInt("CurrentState", 12);
                    store.SetString("LastTime", "-8585264089854775808");
                }

                store.SetInt("Hearts", hearts);
                store.Save();
            }

            // Read while the store is still open, because closing checkpoints the log into the
            // store file and removes it.
            log = File.ReadAllBytes(StorePath + "-wal");
        }

        // The store has been closed by now and its files are complete. They are all removed so
        // that the log written back below is the only place the values survive.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            File.Delete(StorePath + suffix);
        }

        if (!fixture.Contains("deleted", StringComparison.Ordinal))
        {
            File.WriteAllBytes(StorePath, []);
        }

        File.WriteAllBytes(StorePath + "-wal", log);
        return log;
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}

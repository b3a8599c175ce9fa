using Microsoft.Data.Sqlite;

namespace Charkh.Engine.Prefs;

/// <summary>
/// The store's two rescues at open, kept apart from its everyday open and flush: an emptied store
/// beside a write-ahead log that still holds saves, and a store this process may read but not write.
/// Both work on copies in a temporary folder, so the files found are never changed or lost.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>An empty or missing store beside a write-ahead log with frames: SQLite would take the
    /// store for a new one and delete the log, and every save in it with it.</summary>
    private bool HasOrphanedLog()
    {
        var log = new FileInfo(Path + "-wal");
        if (!log.Exists || log.Length <= WalHeaderSize)
        {
            return false;
        }

        var main = new FileInfo(Path);
        return !main.Exists || main.Length == 0;
    }

    /// <summary>Moves the empty store and its log aside, recovers from a copy of the log whatever it
    /// holds whole, and starts a new store with it.</summary>
    private void RecoverOrphanedLog(TimeProvider time)
    {
        string aside;
        try
        {
            aside = MoveAside(time);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMemoryOnly($"it is empty or missing beside a write-ahead log with data, which could not be moved aside: {e.Message}");
            return;
        }

        var recovered = RecoverFromLog(aside + "-wal", out var problem);
        var outcome = TryOpen(Path, out var reason);
        if (outcome != OpenOutcome.Opened)
        {
            CloseConnection();
            LogMemoryOnly(reason);
        }
        else
        {
            foreach (var key in Values.Snapshot().Keys)
            {
                _dirty.Add(key);
            }

            Flush();
        }

        _log.Error(recovered
            ? $"Preference store \"{Path}\" was empty or missing beside a write-ahead log with data; moved it and its log to \"{aside}\" and \"{aside}-wal\" " +
                $"and recovered {Values.Count} values from the log."
            : $"Preference store \"{Path}\" was empty or missing beside a write-ahead log with data; moved it and its log to \"{aside}\" and \"{aside}-wal\"; " +
                $"nothing could be recovered from the log ({problem}), so the store started empty.");
    }

    /// <summary>Reads what a write-ahead log holds into <see cref="PreferenceStoreBase.Values"/>. The log is
    /// replayed over a fresh store of the same page size, so pages the log lacks (the schema, when
    /// the log began after a checkpoint) come from a store made exactly as this one makes it; SQLite's
    /// own check then says whether the result is whole.</summary>
    private bool RecoverFromLog(string logPath, out string problem)
    {
        var work = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"charkh-prefs-recovery-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(work);
            var copy = System.IO.Path.Combine(work, "prefs.db");
            var header = new byte[WalHeaderSize];
            using (var log = File.OpenRead(logPath))
            {
                log.ReadExactly(header);
            }

            var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(8));
            using (var template = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWriteCreate)))
            {
                template.Open();
                using var command = template.CreateCommand();
                command.CommandText = $"PRAGMA page_size={pageSize}; PRAGMA journal_mode=DELETE;";
                command.ExecuteNonQuery();
                _connection = template;
                CreateSchema();
                _connection = null;
            }

            File.Copy(logPath, copy + "-wal");
            var outcome = TryOpen(copy, out problem);
            CloseConnection();
            if (outcome != OpenOutcome.Opened || Values.Count == 0)
            {
                // SQLite ignores a log whose header or frames do not check out.
                problem = outcome == OpenOutcome.Opened ? "it holds no whole transaction" : problem;
                Values.Clear();
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            _connection = null;
            CloseConnection();
            Values.Clear();
            problem = e.Message;
            return false;
        }
        finally
        {
            DeleteQuietly(work);
        }
    }

    /// <summary>Reads the store from a copy in a temporary folder, for a file this process cannot open
    /// for writing. The copy takes the write-ahead log along, so saves not yet checkpointed are read.</summary>
    private OpenOutcome ReadCopy(string reason, out string problem)
    {
        var work = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"charkh-prefs-readonly-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(work);
            var copy = System.IO.Path.Combine(work, "prefs.db");
            File.Copy(Path, copy);
            if (File.Exists(Path + "-wal"))
            {
                File.Copy(Path + "-wal", copy + "-wal");
            }

            var outcome = TryOpen(copy, out problem);
            CloseConnection();
            if (outcome is not (OpenOutcome.Opened or OpenOutcome.ReadOnly))
            {
                Values.Clear();
                return outcome;
            }

            problem = reason;
            return OpenOutcome.ReadOnly;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            CloseConnection();
            Values.Clear();
            problem = e.Message;
            return OpenOutcome.Failed;
        }
        finally
        {
            DeleteQuietly(work);
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover copy in the temporary folder harms nothing.
        }
    }
}

using System.Globalization;
using Charkh.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Charkh.Engine.Prefs;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode with full sync, so a kill at any moment
/// keeps every finished <see cref="Save"/> and leaves a file that opens. Reads come from memory; writes
/// are remembered per key and <see cref="Save"/> writes them all in one transaction. A file that is
/// damaged or is not a preference store is moved aside and the store starts empty; an empty or missing
/// file beside a write-ahead log with data is moved aside with the log, and what the log holds is
/// recovered. Opening never throws: a file that can be read but not written (a read-only folder) gives
/// its values and keeps every change in memory, and a path that cannot be used at all (a directory, a
/// pipe, a device) keeps its values in memory only. A flush never waits for a lock another process
/// holds: its writes stay pending for the next flush.
/// </summary>
public sealed partial class SqlitePreferenceStore : PreferenceStoreBase, IDisposable
{
    // Marks a file as ours, so a SQLite file of another program is never taken for an empty store.
    private const long StoreApplicationId = 0x43684B50;
    private const long SchemaVersion = 1;

    private static readonly string[] s_companionSuffixes = ["-wal", "-shm", "-journal"];

    // A write-ahead log starts with a 32-byte header; anything longer holds frames.
    private const int WalHeaderSize = 32;

    // How long the last flush, when the game closes, keeps trying a store that another process has locked.
    private static readonly TimeSpan s_quitBusyPatience = TimeSpan.FromSeconds(3);

    // Boxed once so a flush does not box the kind of every row it writes.
    private static readonly object[] s_boxedKinds = [0, 1, 2, 3];

    // Keys written or deleted since the last flush; the flush writes each one's current state.
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly IGameLog _log;
    private bool _deleteAllPending;
    private bool _disposed;
    private bool _flushFailing;
    private string? _saveProblem;

    private SqliteConnection? _connection;
    private SqliteCommand? _begin;
    private SqliteCommand? _commit;
    private SqliteCommand? _rollback;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;

    private SqlitePreferenceStore(string path, IGameLog log)
    {
        Path = path;
        _log = log;
    }

    private enum OpenOutcome
    {
        Opened,
        NotAStore,

        // The file is a good store that this process may read but not write.
        ReadOnly,
        Failed,
    }

    /// <summary>The full path of the store file.</summary>
    public string Path { get; }

    /// <summary>False when the file could not be opened or made: the store then works from memory
    /// and <see cref="Save"/> writes nothing (the reason was logged at open).</summary>
    public bool IsPersistent
    {
        get
        {
            lock (Gate)
            {
                return _connection is not null;
            }
        }
    }

    /// <summary>Why changes cannot be made durable (the file could not be opened for writing, or at
    /// all); null while they can. Set at open, for the game to tell the player.</summary>
    public override string? SaveProblem
    {
        get
        {
            lock (Gate)
            {
                return _saveProblem;
            }
        }
    }

    /// <summary>Opens the store at <paramref name="path"/>, creating its folder and file as needed.
    /// <paramref name="time"/> stamps the name of a damaged file moved aside.</summary>
    public static SqlitePreferenceStore Open(string path, IGameLog log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferenceStore(System.IO.Path.GetFullPath(path), log);
        store.OpenFile(time ?? TimeProvider.System);
        return store;
    }

    /// <summary>Flushes what is pending, as the platform does when the game quits, and closes the file.</summary>
    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed)
            {
                return;
            }

            Flush(s_quitBusyPatience);
            if (_connection is not null && (_deleteAllPending || _dirty.Count > 0))
            {
                // The last chance has gone: say what is lost, though the failure was told before.
                _log.Error($"Preference store \"{Path}\" closed with {_dirty.Count} changes that could not be saved.");
            }

            CloseConnection();
            _disposed = true;
        }
    }

    private protected override void ThrowIfUnusable() => ObjectDisposedException.ThrowIf(_disposed, this);

    private protected override void OnChanged(string key) => _dirty.Add(key);

    private protected override void OnDeletedAll()
    {
        _dirty.Clear();
        _deleteAllPending = true;
    }

    /// <summary>Writes every change since the last flush in one transaction. A failure, or a lock held
    /// by another process, keeps the changes pending for the next flush and is logged once until a
    /// flush succeeds again; the game goes on. It never waits for the lock: the frame calls it.</summary>
    private protected override void Flush() => Flush(TimeSpan.Zero);

    private void Flush(TimeSpan busyPatience)
    {
        if (_connection is null || (!_deleteAllPending && _dirty.Count == 0))
        {
            return;
        }

        try
        {
            if (!TryBeginWrite(busyPatience))
            {
                ReportFlushFailure("another program holds its lock");
                return;
            }

            if (_deleteAllPending)
            {
                _deleteAll!.ExecuteNonQuery();
            }

            foreach (var key in _dirty)
            {
                if (Values.TryGet(key, out var value))
                {
                    _upsertKey!.Value = key;
                    _upsertKind!.Value = s_boxedKinds[(int)value.Kind];
                    _upsertValue!.Value = value.Kind == PreferenceKind.String ? value.AsString : value.Bits;
                    _upsert!.ExecuteNonQuery();
                }
                else if (!_deleteAllPending)
                {
                    _deleteKey!.Value = key;
                    _delete!.ExecuteNonQuery();
                }
            }

            _commit!.ExecuteNonQuery();
            _dirty.Clear();
            _deleteAllPending = false;
            if (_flushFailing)
            {
                _flushFailing = false;
                _log.Info($"Preference store \"{Path}\" saved the changes that were pending.");
            }
        }
        catch (SqliteException e)
        {
            RollBackQuietly();
            ReportFlushFailure(e.Message);
        }
    }

    /// <summary>Starts the write transaction without the driver's busy loop, which would hold the
    /// caller for up to its command timeout: a locked file answers at once, and is tried again until
    /// <paramref name="patience"/> has passed.</summary>
    private bool TryBeginWrite(TimeSpan patience)
    {
        var handle = _connection!.Handle!;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var code = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
            if (code == raw.SQLITE_OK)
            {
                return true;
            }

            if ((code & 0xFF) is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED))
            {
                throw new SqliteException(raw.sqlite3_errmsg(handle).utf8_to_string(), code);
            }

            if (waited.Elapsed >= patience)
            {
                return false;
            }

            Thread.Sleep(50);
        }
    }

    private void ReportFlushFailure(string reason)
    {
        if (_flushFailing)
        {
            return;
        }

        _flushFailing = true;
        _log.Error($"Preference store \"{Path}\" could not save ({reason}); the changes stay pending and are written at the next save.");
    }

    private void RollBackQuietly()
    {
        try
        {
            if (_connection?.Handle is { } handle && raw.sqlite3_get_autocommit(handle) == 0)
            {
                _rollback!.ExecuteNonQuery();
            }
        }
        catch (SqliteException)
        {
            // SQLite rolls back by itself when the statement that failed ended the transaction.
        }
    }

    private void OpenFile(TimeProvider time)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMemoryOnly(e.Message);
            return;
        }

        // Checked before anything opens the path: reading a named pipe waits for a writer for ever.
        if (FileKind.DescribeIfNotRegular(Path) is { } kind)
        {
            LogMemoryOnly($"it is {kind}, not a regular file");
            return;
        }

        if (HasOrphanedLog())
        {
            RecoverOrphanedLog(time);
            return;
        }

        var outcome = TryOpen(Path, out var reason);
        if (outcome == OpenOutcome.NotAStore)
        {
            CloseConnection();
            Values.Clear();
            string aside;
            try
            {
                aside = MoveAside(time);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogMemoryOnly($"{reason}; it could not be moved aside: {e.Message}");
                return;
            }

            _log.Error($"Preference store \"{Path}\" is damaged or is not a preference store ({reason}); " +
                $"moved it to \"{aside}\" and started empty.");
            outcome = TryOpen(Path, out reason);
        }

        if (outcome == OpenOutcome.Failed && File.Exists(Path))
        {
            // A store the game may not write (a read-only folder) is still the player's progress: it
            // is read from a copy, which needs no lock or shared-memory file beside the original.
            CloseConnection();
            Values.Clear();
            outcome = ReadCopy(reason, out var copyReason);
            if (outcome != OpenOutcome.ReadOnly)
            {
                reason = $"{reason}; reading a copy failed too: {copyReason}";
            }
        }

        if (outcome == OpenOutcome.ReadOnly)
        {
            CloseConnection();
            _saveProblem = reason;
            _log.Error($"Preference store \"{Path}\" cannot be written ({reason}); read {Values.Count} saved values, " +
                "and changes are kept in memory only: progress will not be saved.");
            return;
        }

        if (outcome != OpenOutcome.Opened)
        {
            CloseConnection();
            Values.Clear();
            LogMemoryOnly(reason);
        }
    }

    private void LogMemoryOnly(string reason)
    {
        _saveProblem = reason;
        _log.Error($"Preference store \"{Path}\" cannot be used ({reason}); changes are kept in memory only.");
    }

    private static string ConnectionString(string file, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = mode,

        // Without pooling, closing the connection really closes the file, so a bad file can be
        // moved aside and nothing keeps it open after Dispose.
        Pooling = false,

        // Bounds the wait at start-up for a file another process has locked; flushes never wait.
        DefaultTimeout = 5,
    }.ToString();

    private OpenOutcome TryOpen(string file, out string reason)
    {
        reason = string.Empty;
        try
        {
            if (!HasSqliteHeaderOrIsEmpty(file))
            {
                reason = "not a SQLite file";
                return OpenOutcome.NotAStore;
            }

            _connection = new SqliteConnection(ConnectionString(file, SqliteOpenMode.ReadWriteCreate));
            _connection.Open();

            // Only reads until the file is known to be a store (or new), so a file that is not
            // ours is moved aside exactly as it was found.
            var check = QuickCheck();
            if (check is not null)
            {
                reason = $"quick_check: {check}";
                return OpenOutcome.NotAStore;
            }

            var schema = CheckSchema();
            if (schema.Problem is not null)
            {
                reason = schema.Problem;
                return OpenOutcome.NotAStore;
            }

            // SQLite opens a file it may not write read-only without saying so.
            if (raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
            {
                if (!schema.IsNew)
                {
                    LoadValues();
                }

                reason = "the file is read-only";
                return OpenOutcome.ReadOnly;
            }

            var journalMode = Convert.ToString(Scalar("PRAGMA journal_mode=WAL"), CultureInfo.InvariantCulture);
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                _log.Warning($"Preference store \"{file}\" runs in journal mode {journalMode}, not WAL.");
            }

            Execute("PRAGMA synchronous=FULL");
            if (schema.IsNew)
            {
                CreateSchema();
            }

            LoadValues();
            PrepareCommands();
            return OpenOutcome.Opened;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            reason = e.Message;
            return OpenOutcome.NotAStore;
        }
        catch (Exception e)
        {
            reason = e.Message;
            return OpenOutcome.Failed;
        }
    }

    /// <summary>True for a missing or empty file and for one that starts like a SQLite database.</summary>
    /// <remarks>Checked before SQLite opens the file, because SQLite would replay or delete a
    /// leftover journal beside a file that turns out not to be a database at all.</remarks>
    private static bool HasSqliteHeaderOrIsEmpty(string path)
    {
        if (!File.Exists(path))
        {
            return true;
        }

        using var file = File.OpenRead(path);
        if (file.Length == 0)
        {
            return true;
        }

        Span<byte> header = stackalloc byte[16];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8);
    }

    /// <summary>Null when the file passes, else the first problem SQLite found.</summary>
    private string? QuickCheck()
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        string? first = null;
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? string.Empty : reader.GetString(0);
            if (line == "ok")
            {
                continue;
            }

            first ??= line;
        }

        return first;
    }

    /// <summary>Whether the file is new and empty, or else why it is not a store of this version.</summary>
    private (bool IsNew, string? Problem) CheckSchema()
    {
        var applicationId = Convert.ToInt64(Scalar("PRAGMA application_id"), CultureInfo.InvariantCulture);
        var version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(
            Scalar("SELECT count(*) FROM sqlite_schema WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\'"),
            CultureInfo.InvariantCulture);

        if (applicationId == 0 && version == 0 && objects == 0)
        {
            return (true, null);
        }

        if (applicationId != StoreApplicationId)
        {
            return (false, "not a preference store");
        }

        if (version != SchemaVersion)
        {
            return (false, $"unknown store version {version}");
        }

        using var command = _connection!.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return (false, columns is ["key", "kind", "value"] ? null : "the prefs table has unexpected columns");
    }

    // One transaction, so a kill while the file is being made leaves it empty, never half made.
    private void CreateSchema() => Execute(
        "BEGIN IMMEDIATE;" +
        "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
        $"PRAGMA application_id={StoreApplicationId};" +
        $"PRAGMA user_version={SchemaVersion};" +
        "COMMIT;");

    private void LoadValues()
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || !TryReadValue(reader.GetInt64(1), reader.GetValue(2), out var value))
            {
                skipped++;
                continue;
            }

            Values.Set(reader.GetString(0), value);
        }

        if (skipped > 0)
        {
            _log.Warning($"Preference store \"{Path}\" skipped {skipped} unreadable entries.");
        }
    }

    private static bool TryReadValue(long kind, object stored, out PreferenceValue value)
    {
        value = default;
        switch ((PreferenceKind)kind, stored)
        {
            case (PreferenceKind.Int, long number) when number is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.FromInt((int)number);
                return true;

            // Floats are kept as their 32-bit pattern: a REAL column would turn NaN into NULL and
            // -0 into 0, and a pattern reads back bit for bit.
            case (PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                value = new PreferenceValue(PreferenceKind.Float, (int)bits, null);
                return true;

            case (PreferenceKind.String, string text):
                value = PreferenceValue.FromString(text);
                return true;

            default:
                return false;
        }
    }

    private void PrepareCommands()
    {
        // Raw BEGIN/COMMIT instead of BeginTransaction: the prepared commands are reused for every
        // flush without being tied to a fresh transaction object each time.
        _begin = Prepared("BEGIN IMMEDIATE");
        _commit = Prepared("COMMIT");
        _rollback = Prepared("ROLLBACK");
        _deleteAll = Prepared("DELETE FROM prefs");

        _upsert = _connection!.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    private SqliteCommand Prepared(string sql)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private object? Scalar(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private string MoveAside(TimeProvider time)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{Path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || s_companionSuffixes.Any(s => File.Exists(aside + s)); n++)
        {
            aside = $"{Path}.corrupt-{stamp}-{n}";
        }

        if (File.Exists(Path))
        {
            File.Move(Path, aside);
        }

        // A leftover journal beside a new file of the same name would be replayed into it.
        foreach (var suffix in s_companionSuffixes)
        {
            if (File.Exists(Path + suffix))
            {
                File.Move(Path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private void CloseConnection()
    {
        foreach (var command in (SqliteCommand?[])[_begin, _commit, _rollback, _upsert, _delete, _deleteAll])
        {
            command?.Dispose();
        }

        _begin = _commit = _rollback = _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertKind = _upsertValue = _deleteKey = null;
        _connection?.Dispose();
        _connection = null;
    }
}

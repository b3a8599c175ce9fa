/*
 * Compares saving three preferences through SqlitePreferenceStore with a reused, prepared upsert
 * into a second database in the same temporary folder. Setup has to run first, since it opens both
 * databases and prepares the command whose parameters Upsert refills, and Cleanup closes them
 * before deleting the folder. Both benchmarks advance the shared counter _n, so the numbers they
 * write change from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;
using Microsoft.Data.Sqlite;
using Charkh.Testing;

namespace Charkh.Bench;

/// <summary>
/// The steady-state flush of a few keys, as the game does on a pause or a coin change, against the
/// floor of writing the same three rows with Microsoft.Data.Sqlite directly. Both use WAL with
/// synchronous=FULL, so both pay one sync of the log per commit.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class PrefsFlushBenchmark
{
    /// <summary>
    /// Built once up front, so picking a label inside a benchmark allocates no string; index 3
    /// holds "-8584853012345600003".
    /// </summary>
    private static readonly string[] s_labels = Enumerable.Range(0, 16).Select(i => $"-85848530123456{i:D5}").ToArray();

    private string _folder = "";
    private SqlitePreferenceStore? _store;
    private SqliteConnection? _raw;
    private SqliteCommand? _rawUpsert;
    private SqliteParameter? _rawKey;
    private SqliteParameter? _rawKind;
    private SqliteParameter? _rawValue;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("charkh-bench-prefs-").FullName;
        _store = SqlitePreferenceStore.Open(Path.Combine(_folder, "prefs.db"), SilentLog.Instance);

        // With pooling off, disposing the connection really closes raw.db, which Cleanup relies on
        // before it deletes the folder.
        _raw = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_folder, "raw.db"),
            Pooling = false,
        }.ToString());
        _raw.Open();
        using (var setup = _raw.CreateCommand())
        {
            // The synchronous setting belongs to the connection, not to the file, so it must be
            // set on the connection that the benchmark writes through.
            setup.CommandText =
                "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;" +
                "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }

        _rawUpsert = _raw.CreateCommand();
        _rawUpsert.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ($key, $kind, $value)";
        _rawKey = _rawUpsert.Parameters.Add("$key", SqliteType.Text);
        _rawKind = _rawUpsert.Parameters.Add("$kind", SqliteType.Integer);
        // Left without a type because the column takes both integers and text; the provider infers
        // it from each value assigned.
        _rawValue = _rawUpsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _rawUpsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        _rawUpsert?.Dispose();
        _raw?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Store_flush_of_3_keys()
    {
        var n = ++_n;
        _store!.SetInt("Coins", n);
        _store.SetFloat("Volume", n * 0.5f);
        // The mask keeps the index within the 16 labels: n = 17 picks label 1.
        _store.SetString("LastTime", s_labels[n & 15]);
        _store.Save();
    }

    [Benchmark(Baseline = true)]
    public void Raw_sqlite_upsert_of_3_rows_in_one_transaction()
    {
        var n = ++_n;
        using var transaction = _raw!.BeginTransaction();
        // The provider refuses to execute a command whose transaction is not the connection's open
        // one, so the reused command is handed the new one on every call.
        _rawUpsert!.Transaction = transaction;
        Upsert("Coins", 1, n);
        // The float is stored as its bit pattern in an integer: n = 2 gives 1.0f, written as
        // 1065353216.
        Upsert("Volume", 2, BitConverter.SingleToInt32Bits(n * 0.5f));
        Upsert("LastTime", 3, s_labels[n & 15]);
        transaction.Commit();
    }

    private void Upsert(string key, int kind, object value)
    {
        _rawKey!.Value = key;
        _rawKind!.Value = kind;
        _rawValue!.Value = value;
        _rawUpsert!.ExecuteNonQuery();
    }
}

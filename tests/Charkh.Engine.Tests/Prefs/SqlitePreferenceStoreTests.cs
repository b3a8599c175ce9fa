/*
 * Checks what the SQLite store keeps across a close and reopen, and what it does with files it
 * cannot use. The usual path is to open a store, write, dispose it, then open the same path again
 * and read, so that values have to come from disk and not from memory. MakeBadFile prepares the
 * damaged or foreign files, and RawExecute changes a database behind the store's back. A fixed
 * clock makes the names of files moved aside predictable. Set-up and follow-up opens use their own
 * log where _log must hold only the messages of the open being tested.
 */
using Charkh.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Charkh.Engine.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    private string StorePath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saved_values_of_every_type_are_there_after_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("CurrentState", 12);
            store.SetInt("Money", int.MinValue);
            store.SetFloat("Volume", 0.7f);
            store.SetString("LastDayForAd", "7 3");
            store.Save();
        }

        using var reopened = Open();

        Assert.Equal(12, reopened.GetInt("CurrentState"));
        Assert.Equal(int.MinValue, reopened.GetInt("Money"));
        Assert.Equal(0.7f, reopened.GetFloat("Volume"));
        Assert.Equal("7 3", reopened.GetString("LastDayForAd"));
        // The type is saved with the value: CurrentState is still an integer after reopening, so
        // reading it as a float gives the default and not 12.
        Assert.Equal(0f, reopened.GetFloat("CurrentState", 0f));
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(16777217f)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("f", value);
            store.Save();
        }

        using var reopened = Open();

        // Bits are compared because ordinary equality treats -0 and 0 as the same. The default of
        // 42 is none of the test values, so a lost key cannot pass for a saved one.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Theory]
    [InlineData("سلام")]
    [InlineData("می‌خواهم موتور بخرم")]
    [InlineData("سکه: ۱۲۳ coins 45")]
    [InlineData("پ\u200Fچ\u200Eژ گ 🏍️")]
    [InlineData("")]
    public void Persian_and_other_unicode_strings_come_back_exactly(string text)
    {
        using (var store = Open())
        {
            store.SetString("بازیکن", text);
            store.Save();
        }

        using var reopened = Open();

        // The default differs from all the inputs, which lets the empty string case tell a stored
        // empty string from a missing key.
        Assert.Equal(text, reopened.GetString("بازیکن", "absent"));
    }

    [Fact]
    public void A_saved_delete_is_gone_after_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("AdCounter", 3);
            store.SetInt("Coins", 50);
            store.Save();
            // The key has already been written to disk by the first save, so the second save has
            // to remove a row and not just forget a pending write.
            store.DeleteKey("AdCounter");
            store.Save();
        }

        using var reopened = Open();

        Assert.False(reopened.HasKey("AdCounter"));
        Assert.Equal(50, reopened.GetInt("Coins"));
    }

    [Fact]
    public void Delete_all_and_the_writes_after_it_land_in_one_save()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 50);
            store.SetString("LastTime", "-1");
            store.Save();

            // The order matters: the clearing must reach the disk before the write that follows
            // it. Otherwise Hearts would be wiped too, or Coins and LastTime would survive.
            store.DeleteAll();
            store.SetInt("Hearts", 5);
            store.Save();
        }

        using var reopened = Open();

        Assert.Equal(new Dictionary<string, object> { ["Hearts"] = 5 }, reopened.Snapshot());
    }

    [Fact]
    public void Delete_all_then_save_leaves_an_empty_store()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 50);
            store.Save();
            store.DeleteAll();
            store.Save();
        }

        using var reopened = Open();

        Assert.Empty(reopened.Snapshot());
    }

    [Fact]
    public void Disposing_flushes_what_was_not_saved_yet()
    {
        using (var store = Open())
        {
            // There is deliberately no save here; leaving the using block is the only thing that
            // can write the value.
            store.SetInt("HeartCounter", 120);
        }

        using var reopened = Open();

        Assert.Equal(120, reopened.GetInt("HeartCounter"));
    }

    [Fact]
    public void Opening_makes_the_missing_folders()
    {
        // Neither Charkh nor nested exists yet, so more than one level of folders has to be
        // created.
        var path = Path.Combine(_folder.Path, "Charkh", "nested", "prefs.db");

        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            store.SetInt("x", 1);
            store.Save();
            Assert.True(store.IsPersistent);
        }

        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Rows_that_do_not_hold_their_type_are_skipped_with_a_warning()
    {
        using (var store = Open())
        {
            store.SetInt("good", 1);
            store.Save();
        }

        // Three rows the store would not write itself: a kind it does not know, text under the
        // integer kind, and 4294967296, which is 2 to the power 32 and beyond an int. Cut down to
        // 32 bits the last would read as 0, so it must be skipped and not truncated.
        RawExecute(StorePath,
            "INSERT INTO prefs VALUES ('unknown-kind', 9, 1);" +
            "INSERT INTO prefs VALUES ('int-as-text', 1, 'seven');" +
            "INSERT INTO prefs VALUES ('too-big', 1, 4294967296);");

        using var reopened = Open();

        Assert.Equal(new Dictionary<string, object> { ["good"] = 1 }, reopened.Snapshot());
        // One warning gives the number of skipped rows, instead of one warning for each row.
        Assert.Contains("3", Assert.Single(_log.Warnings));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// These names select the branches of MakeBadFile, which throws for a name it does not know, so
    /// a new entry needs a case there.
    /// </summary>
    public static TheoryData<string> BadFiles => ["text file", "random bytes", "truncated store", "foreign database", "wrong prefs table", "newer store version"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_logged_and_replaced_by_an_empty_working_store(string badFile)
    {
        var original = MakeBadFile(badFile);
        var time = new FixedTimeProvider(new DateTimeOffset(2026, 12, 23, 6, 15, 0, TimeSpan.Zero));
        var aside = StorePath + ".corrupt-20261223T061500Z";

        using (var store = SqlitePreferenceStore.Open(StorePath, _log, time))
        {
            Assert.Empty(store.Snapshot());
            Assert.True(store.IsPersistent);
            store.SetInt("Coins", 30);
            store.Save();
        }

        // The user's file must survive unchanged under its new name, whatever was wrong with it.
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(StorePath, error);
        Assert.Contains(aside, error);

        // A separate log, because _log already holds the error from the first open. The
        // replacement must open without any.
        var reopenLog = new RecordingLog();
        using var reopened = SqlitePreferenceStore.Open(StorePath, reopenLog, time);
        Assert.Equal(30, reopened.GetInt("Coins"));
        Assert.Empty(reopenLog.Errors);
    }

    [Fact]
    public void The_log_files_of_a_bad_store_move_aside_with_it()
    {
        File.WriteAllText(StorePath, "not a database");
        File.WriteAllBytes(StorePath + "-wal", [1, 2, 3]);
        File.WriteAllBytes(StorePath + "-shm", [4, 5, 6]);
        File.WriteAllBytes(StorePath + "-journal", [7, 8, 9]);
        var time = new FixedTimeProvider(new DateTimeOffset(2026, 12, 23, 6, 15, 0, TimeSpan.Zero));
        var aside = StorePath + ".corrupt-20261223T061500Z";

        // Opening alone does the moving. The empty block just closes the new store before the
        // files are compared.
        using (SqlitePreferenceStore.Open(StorePath, _log, time))
        {
        }

        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(aside + "-shm"));
        Assert.Equal([7, 8, 9], File.ReadAllBytes(aside + "-journal"));
        // SQLite takes a file of this name to belong to the store beside it, so the old one may
        // not stay next to the new store.
        Assert.False(File.Exists(StorePath + "-journal"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        // The clock does not advance, so both files would get the same stamped name. The second
        // must take the suffix -1 and not overwrite the first.
        var time = new FixedTimeProvider(new DateTimeOffset(2026, 12, 23, 6, 15, 0, TimeSpan.Zero));
        File.WriteAllText(StorePath, "first");
        // This leaves a new, closed store at the path, which the next write replaces with the
        // second bad file.
        SqlitePreferenceStore.Open(StorePath, _log, time).Dispose();
        File.WriteAllText(StorePath, "second");
        SqlitePreferenceStore.Open(StorePath, _log, time).Dispose();

        Assert.Equal("first", File.ReadAllText(StorePath + ".corrupt-20261223T061500Z"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".corrupt-20261223T061500Z-1"));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_store_keeps_values_in_memory_and_logs_an_error()
    {
        Directory.CreateDirectory(StorePath);

        using var store = Open();
        store.SetInt("Coins", 7);
        store.Save();

        Assert.False(store.IsPersistent);
        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Contains(StorePath, Assert.Single(_log.Errors));
        // The directory must still be there: it is not moved aside or deleted to make room for a
        // store.
        Assert.True(Directory.Exists(StorePath));
    }

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(StorePath, _log);

    /// <summary>
    /// Writes the chosen kind of bad file at StorePath and returns its bytes, so the caller can
    /// check that the same bytes end up in the file moved aside.
    /// </summary>
    private byte[] MakeBadFile(string badFile)
    {
        switch (badFile)
        {
            case "text file":
                File.WriteAllText(StorePath, "Coins=30\nHearts=5\n");
                break;
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "truncated store":
                using (var store = SqlitePreferenceStore.Open(StorePath, new RecordingLog()))
                {
                    // Some 60,000 characters spread the table over many pages, so cutting the file
                    // in half keeps a valid header but loses pages that the database refers to.
                    for (var i = 0; i < 200; i++)
                    {
                        store.SetString($"key{i}", new string('x', 300));
                    }
                }

                var whole = File.ReadAllBytes(StorePath);
                File.WriteAllBytes(StorePath, whole[..(whole.Length / 2)]);
                break;
            case "foreign database":
                // A sound SQLite database that belongs to something else: it opens without trouble
                // but has no prefs table.
                RawExecute(StorePath, "CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "wrong prefs table":
                // The table has the right name but lacks a column, so checking for the name alone
                // would not be enough.
                RawExecute(StorePath, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT);");
                break;
            case "newer store version":
                // Starts from a valid store and changes only its version number, so nothing but
                // the version can be the reason for refusing it.
                SqlitePreferenceStore.Open(StorePath, new RecordingLog()).Dispose();
                RawExecute(StorePath, "PRAGMA user_version = 2;");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(badFile), badFile, null);
        }

        // With no log beside it, the file is the whole database, so the returned bytes are
        // complete and the case does not turn into one of log recovery.
        Assert.False(File.Exists(StorePath + "-wal"));
        return File.ReadAllBytes(StorePath);
    }

    private static void RawExecute(string path, string sql)
    {
        // Pooling is off so that disposing closes the file for good. A pooled connection could
        // keep it open while the store under test moves or replaces it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/*
 * Runs the same expectations against the in-memory store and the SQLite store, so that code using
 * IPreferenceStore can take either. Each theory receives a kind name, which Create turns into a
 * fresh store, and then works only through the interface. xUnit builds a new instance for each
 * case, so every SQLite case gets its own folder and an empty store.
 */
using Charkh.Engine.Prefs;

namespace Charkh.Engine.Tests.Prefs;

/// <summary>What every preference store does alike, on disk or in memory.</summary>
public sealed class PreferenceStoreSemanticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the SQLite stores that Create opened, because the tests see only IPreferenceStore and
    /// do not close them themselves.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    /// <summary>
    /// Stores are closed before the folder goes, since an open SQLite store still holds files in it
    /// and writes pending changes when it is disposed.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_read_as_the_given_or_the_built_in_default(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("CurrentState"));
        Assert.Equal(0, store.GetInt("CurrentState"));
        Assert.Equal(5, store.GetInt("CurrentState", 5));
        Assert.Equal(0f, store.GetFloat("PlayerMoney"));
        Assert.Equal(1.5f, store.GetFloat("PlayerMoney", 1.5f));
        Assert.Equal("", store.GetString("LastTime"));
        Assert.Equal("DefaultName", store.GetString("PlayerName", "DefaultName"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_write_is_visible_to_the_next_read_without_a_save(string kind)
    {
        var store = Create(kind);

        store.SetInt("Coins", 40);
        store.SetFloat("Volume", 0.25f);
        store.SetString("LastDayForAd", "7 3");

        Assert.True(store.HasKey("Coins"));
        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Equal("7 3", store.GetString("LastDayForAd"));
    }

    [Theory]
    [InlineData("memory", "int")]
    [InlineData("memory", "float")]
    [InlineData("memory", "string")]
    [InlineData("sqlite", "int")]
    [InlineData("sqlite", "float")]
    [InlineData("sqlite", "string")]
    public void Reading_a_key_as_another_type_gives_the_default(string kind, string heldType)
    {
        var store = Create(kind);
        // Seven is held in a form that each type could express, so a store that converted between
        // types would return 7 or "7" below instead of the default.
        switch (heldType)
        {
            case "int":
                store.SetInt("key", 7);
                break;
            case "float":
                store.SetFloat("key", 7f);
                break;
            default:
                store.SetString("key", "7");
                break;
        }

        Assert.True(store.HasKey("key"));
        // Only the types that are not held are read. With a float held, for example, GetInt must
        // give -1 when -1 is passed and 0 when nothing is, although the key exists.
        if (heldType != "int")
        {
            Assert.Equal(-1, store.GetInt("key", -1));
            Assert.Equal(0, store.GetInt("key"));
        }

        if (heldType != "float")
        {
            Assert.Equal(-1f, store.GetFloat("key", -1f));
        }

        if (heldType != "string")
        {
            Assert.Equal("none", store.GetString("key", "none"));
            Assert.Equal("", store.GetString("key"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_type_replaces_the_value_and_its_type(string kind)
    {
        var store = Create(kind);

        store.SetInt("LastTime", 12);
        // The same key now holds text. Reading it as an integer must give 0, not the earlier 12,
        // which shows that the old typed value is not kept beside the new one.
        store.SetString("LastTime", "-8584853012345678901");

        Assert.Equal(0, store.GetInt("LastTime"));
        Assert.Equal("-8584853012345678901", store.GetString("LastTime"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(string kind)
    {
        var store = Create(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "x");

        store.DeleteKey("a");
        // Deleting a key that does not exist must pass quietly and leave the other keys alone.
        store.DeleteKey("never-written");

        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();

        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("b"));
        Assert.Equal("gone", store.GetString("c", "gone"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Snapshot_gives_every_key_with_its_typed_value(string kind)
    {
        var store = Create(kind);
        store.SetInt("Money", 1200);
        store.SetFloat("Volume", 0.5f);
        store.SetString("PlayerName", "رضا");

        var snapshot = store.Snapshot();

        // The keys are expected in alphabetical order, not in the order they were written, which
        // was Money, Volume, PlayerName.
        Assert.Equal(["Money", "PlayerName", "Volume"], snapshot.Keys);
        // IsType accepts only the exact boxed type, so an integer that came back as a long would
        // fail here even with the right value.
        Assert.Equal(1200, Assert.IsType<int>(snapshot["Money"]));
        Assert.Equal(0.5f, Assert.IsType<float>(snapshot["Volume"]));
        Assert.Equal("رضا", Assert.IsType<string>(snapshot["PlayerName"]));
    }

    private IPreferenceStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new InMemoryPreferenceStore();
        }

        var store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), new RecordingLog());
        _opened.Add(store);
        return store;
    }
}

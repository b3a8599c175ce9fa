/*
 * Checks that the in-memory store keeps its live values apart from the saved ones, as
 * AfterRestart, SavedSnapshot and SaveCount reveal them.
 */
using Charkh.Engine.Prefs;

namespace Charkh.Engine.Tests.Prefs;

public sealed class InMemoryPreferenceStoreTests
{
    [Fact]
    public void A_restart_sees_only_what_was_saved()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("Coins", 10);
        store.Save();
        // These two writes follow the save, so they change only the live values and a restart
        // still reads 10.
        store.SetInt("Coins", 99);
        store.SetInt("Hearts", 3);

        var restarted = store.AfterRestart();

        Assert.Equal(10, restarted.GetInt("Coins"));
        Assert.False(restarted.HasKey("Hearts"));
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(10, store.SavedSnapshot()["Coins"]);
    }

    [Fact]
    public void Delete_all_reaches_the_saved_values_only_with_a_save()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("Coins", 10);
        store.Save();

        // Clears only the live values; the saved 10 survives until the next Save.
        store.DeleteAll();
        Assert.Equal(10, store.AfterRestart().GetInt("Coins"));

        store.Save();
        Assert.Empty(store.AfterRestart().Snapshot());
    }
}

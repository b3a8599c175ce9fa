/*
 * Checks how SavedData layers staged and immediate writes over a preference store: Stage changes
 * what reads see, while Save and Flush also make the store durable. SaveCount and SavedSnapshot of
 * the in-memory store show what a restart would find, as opposed to what a read returns now.
 */
using Charkh.Engine.Prefs;

namespace Charkh.Engine.Tests.Prefs;

public sealed class SavedDataTests
{
    [Fact]
    public void A_save_is_durable_when_it_returns_and_a_stage_waits_for_the_next_flush_but_reads_at_once()
    {
        var store = new InMemoryPreferenceStore();
        var saved = new SavedData(store);

        saved.Stage("HeartCounter", 12);
        saved.Stage("LastTime", "-1");
        Assert.Equal((12, 0), (saved.GetInt("HeartCounter"), store.SaveCount));
        Assert.False(store.SavedSnapshot().ContainsKey("HeartCounter"));

        saved.Save("Coins", 40);
        // One save carries the two staged values along with Coins, so the count goes from 0 to 1,
        // not to 3.
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(new Dictionary<string, object> { ["HeartCounter"] = 12, ["LastTime"] = "-1", ["Coins"] = 40 }, store.SavedSnapshot());

        saved.Stage("Volume", 0.5f);
        saved.Flush();
        Assert.Equal((0.5f, 2), ((float)store.SavedSnapshot()["Volume"], store.SaveCount));
        Assert.Equal((40, null), (saved.FindInt("Coins"), saved.FindInt("Money")));
    }

    [Fact]
    public void An_integer_read_of_a_key_that_holds_another_type_finds_nothing()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("Hearts", "five");
        store.SetFloat("Coins", 50f);
        store.SetInt("Money", 0);
        var saved = new SavedData(store);

        // A stored zero comes back as 0, while a wrong type or an absent key gives null; the float
        // 50 is not converted to 50.
        Assert.Equal<int?[]>([null, null, 0, null], [saved.FindInt("Hearts"), saved.FindInt("Coins"), saved.FindInt("Money"), saved.FindInt("Absent")]);
    }
}

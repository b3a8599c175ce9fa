namespace Charkh.Engine.Prefs;

/// <summary>
/// The one way game code reads and writes the player's saved values. Every write says at the call
/// whether it is durable now:
/// <list type="bullet">
/// <item><see cref="Save(string, int)"/> writes and flushes before it returns. This is the rule: a value
/// the player earned, spent, chose or reached (a balance, the story step, a setting) is saved, so a
/// kill right after the call loses nothing.</item>
/// <item><see cref="Stage(string, int)"/> writes without flushing. It is for the other writes of an
/// operation that ends with a save or a <see cref="Flush"/>, and for the few writes the game leaves to
/// the next flush by any writer (the ride's and the store's pause-time saves, the end of an
/// infinite-hearts period); the store is also flushed when the game closes.</item>
/// </list>
/// A write, staged or saved, is visible to every later read at once.
/// </summary>
/// <param name="log">Hears of saved values that cannot be read as their type; none when null.</param>
public sealed class SavedData(IPreferenceStore store, Diagnostics.IGameLog? log = null)
{
    public IPreferenceStore Store { get; } = store;

    public bool HasKey(string key) => Store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>The integer under <paramref name="key"/>, or null when the key is absent. A value of
    /// another type (text where a number belongs) cannot be read as one and counts as absent, so the
    /// reader takes its default, as it does for a saved date that does not parse.</summary>
    public int? FindInt(string key)
    {
        var value = Store.FindInt(key);
        if (value is null && log is not null && Store.HasKey(key))
        {
            log.Warning($"The saved value under \"{key}\" is not a whole number; it is read as absent.");
        }

        return value;
    }

    public void Save(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    public void Save(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Save();
    }

    public void Save(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    public void Stage(string key, int value) => Store.SetInt(key, value);

    public void Stage(string key, float value) => Store.SetFloat(key, value);

    public void Stage(string key, string value) => Store.SetString(key, value);

    /// <summary>Makes every staged write durable in one step.</summary>
    public void Flush() => Store.Save();

    public void Delete(string key) => Store.DeleteKey(key);

    public void DeleteAll() => Store.DeleteAll();
}

namespace Charkh.Engine.Prefs;

/// <summary>
/// Typed key-value store for the player's progress. A write is visible to every later read at once;
/// <see cref="Save"/> makes every write so far durable in one step. Reading a key with another type
/// than it holds gives the default, never an exception.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>The integer under <paramref name="key"/>; null when the key is absent or holds a value
    /// of another type, which a reader treats as absent too.</summary>
    int? FindInt(string key) => HasKey(key) && GetInt(key, 0) == GetInt(key, -1) ? GetInt(key) : null;

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Flushes every write so far to durable storage.</summary>
    void Save();

    /// <summary>Why writes cannot be made durable (the store's file could not be written), for the game
    /// to tell the player; null while they can.</summary>
    string? SaveProblem => null;

    /// <summary>Every key with its current value (int, float or string), for traces and tools.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}

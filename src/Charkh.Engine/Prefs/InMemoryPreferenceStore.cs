namespace Charkh.Engine.Prefs;

/// <summary>
/// A preference store that never touches the disk, for engine and game tests. It keeps what the last
/// <see cref="Save"/> made durable apart from the live values, so a test can check that a component
/// flushed, and can start a "restarted" game that sees only the flushed values.
/// </summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Lock _gate = new();
    private readonly PreferenceValues _values = new();
    private readonly PreferenceValues _saved = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.Contains(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            _saved.CopyFrom(_values);
            SaveCount++;
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate)
        {
            return _values.Snapshot();
        }
    }

    /// <summary>Every key with its value as of the last <see cref="Save"/>.</summary>
    public IReadOnlyDictionary<string, object> SavedSnapshot()
    {
        lock (_gate)
        {
            return _saved.Snapshot();
        }
    }

    /// <summary>A new store holding only what the last <see cref="Save"/> made durable, as the game
    /// would find it after being killed and started again.</summary>
    public InMemoryPreferenceStore AfterRestart()
    {
        var restarted = new InMemoryPreferenceStore();
        lock (_gate)
        {
            restarted._values.CopyFrom(_saved);
            restarted._saved.CopyFrom(_saved);
        }

        return restarted;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values.Set(key, value);
        }
    }
}

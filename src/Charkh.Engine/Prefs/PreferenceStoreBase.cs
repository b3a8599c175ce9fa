namespace Charkh.Engine.Prefs;

/// <summary>
/// The typed reads and writes that every store shares: values live in memory, so a write is visible
/// to every later read at once, and reading a key with another type gives the default. A store says
/// what a flush does and what it needs to know of each change.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected Lock Gate { get; } = new();

    private protected PreferenceValues Values { get; } = new();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ThrowIfUnusable();
            return Values.Contains(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ThrowIfUnusable();
            return Values.GetInt(key, defaultValue);
        }
    }

    public int? FindInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ThrowIfUnusable();
            return Values.TryGet(key, out var value) && value.Kind == PreferenceKind.Int ? value.AsInt : null;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ThrowIfUnusable();
            return Values.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ThrowIfUnusable();
            return Values.GetString(key, defaultValue);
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
        lock (Gate)
        {
            ThrowIfUnusable();
            if (Values.Remove(key))
            {
                OnChanged(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            ThrowIfUnusable();
            Values.Clear();
            OnDeletedAll();
        }
    }

    /// <summary>Makes every write so far durable; how is the store's own.</summary>
    public void Save()
    {
        lock (Gate)
        {
            ThrowIfUnusable();
            Flush();
        }
    }

    /// <summary>Why writes cannot be made durable; null while they can.</summary>
    public virtual string? SaveProblem => null;

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (Gate)
        {
            ThrowIfUnusable();
            return Values.Snapshot();
        }
    }

    /// <summary>Called under the lock by <see cref="Save"/>.</summary>
    private protected abstract void Flush();

    /// <summary>A key was written or deleted (under the lock).</summary>
    private protected virtual void OnChanged(string key)
    {
    }

    /// <summary>Every key was deleted (under the lock).</summary>
    private protected virtual void OnDeletedAll()
    {
    }

    private protected virtual void ThrowIfUnusable()
    {
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ThrowIfUnusable();
            Values.Set(key, value);
            OnChanged(key);
        }
    }
}

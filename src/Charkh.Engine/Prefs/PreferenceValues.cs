namespace Charkh.Engine.Prefs;

/// <summary>The current value of every key, shared by the stores so they read alike: a read of a
/// missing key or of a key holding another type gives the caller's default.</summary>
internal sealed class PreferenceValues
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool Contains(string key) => _values.ContainsKey(key);

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.AsInt : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.AsFloat : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.AsString : defaultValue;

    public void Set(string key, PreferenceValue value) => _values[key] = value;

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    public void CopyFrom(PreferenceValues other)
    {
        _values.Clear();
        foreach (var (key, value) in other._values)
        {
            _values[key] = value;
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        // Sorted so traces and tool output read the same from run to run.
        var snapshot = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in _values)
        {
            snapshot[key] = value.ToObject();
        }

        return snapshot;
    }
}

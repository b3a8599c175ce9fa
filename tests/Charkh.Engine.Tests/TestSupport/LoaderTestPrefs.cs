/*
 * Stands in for a preference store by keeping boxed values of three types in one dictionary.
 * Setters overwrite whatever the key held, and nothing is written out: Save only counts its calls.
 */
using Charkh.Engine.Prefs;

namespace Charkh.Engine.Tests.TestSupport;

/// <summary>A preference store in memory; <see cref="SaveCount"/> tells whether a flush happened.</summary>
internal sealed class LoaderTestPrefs : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// The type test covers a missing key and a value of another type alike: after SetFloat("a",
    /// 1f), GetInt("a", 7) returns 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key) is int v ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetValueOrDefault(key) is float v ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key) is string v ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save() => SaveCount++;

    /// <summary>
    /// A copy, so later writes to the store don't change a snapshot already taken.
    /// </summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values);
}

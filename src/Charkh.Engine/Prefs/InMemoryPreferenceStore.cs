namespace Charkh.Engine.Prefs;

/// <summary>
/// A preference store that never touches the disk, for engine and game tests. It keeps what the last
/// <see cref="PreferenceStoreBase.Save"/> made durable apart from the live values, so a test can check that a component
/// flushed, and can start a "restarted" game that sees only the flushed values.
/// </summary>
public sealed class InMemoryPreferenceStore : PreferenceStoreBase
{
    private readonly PreferenceValues _saved = new();

    /// <summary>Set by a test to stand for a store whose file cannot be written; the reason
    /// <see cref="SaveProblem"/> reports.</summary>
    public string? CannotSaveBecause { get; set; }

    public override string? SaveProblem => CannotSaveBecause;

    /// <summary>How many times <see cref="PreferenceStoreBase.Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Every key with its value as of the last save.</summary>
    public IReadOnlyDictionary<string, object> SavedSnapshot()
    {
        lock (Gate)
        {
            return _saved.Snapshot();
        }
    }

    /// <summary>A new store holding only what the last save made durable, as the game would find it
    /// after being killed and started again.</summary>
    public InMemoryPreferenceStore AfterRestart()
    {
        var restarted = new InMemoryPreferenceStore();
        lock (Gate)
        {
            restarted.Values.CopyFrom(_saved);
            restarted._saved.CopyFrom(_saved);
        }

        return restarted;
    }

    private protected override void Flush()
    {
        _saved.CopyFrom(Values);
        SaveCount++;
    }
}

namespace Charkh.Engine.Prefs;

/// <summary>The type a preference holds. The numbers are stored on disk beside each value, so they
/// never change.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

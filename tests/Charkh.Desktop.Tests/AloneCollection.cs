namespace Charkh.Desktop.Tests;

/// <summary>Tests that load the whole machine (a published build compiled ahead of time) or need a
/// display of their own: they run after the others, one at a time, so their load does not upset
/// the timing of the window tests beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}

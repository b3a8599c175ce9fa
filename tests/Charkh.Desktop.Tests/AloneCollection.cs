namespace Charkh.Desktop.Tests;

/// <summary>Tests that load the whole machine (a published build compiled ahead of time) or open a
/// game window: they run after the others, one at a time. Windows share one virtual display, and a
/// window that opens takes the focus from the others; the game pauses on focus loss, so two windows
/// side by side saw a paused game (a missed tap, a stale picture).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}

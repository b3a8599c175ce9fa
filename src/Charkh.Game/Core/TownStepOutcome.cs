namespace Charkh.Game.Core;

/// <summary>The result of completing a town step and the index it leads to (in memory only for the end of the story).</summary>
public readonly record struct TownStepOutcome(TownStepResult Result, int NewIndex);

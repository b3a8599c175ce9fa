namespace Charkh.Game.Core;

/// <summary>Where a sold-out store sends the story, and the new "SellRepeated" when the season loop
/// counts another pass (null: the key is left as it is).</summary>
public readonly record struct StoreOutcome(int NewIndex, int? SellRepeated);

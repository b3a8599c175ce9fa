namespace Charkh.Game.Store;

/// <summary>An upgrade request decided: whether it is paid, the price asked, and the capacity and coins after it.</summary>
public readonly record struct UpgradeOutcome(bool Done, int Price, int Capacity, int Coins);

namespace Charkh.Game.Core;

/// <summary>What the town does with the step it has just moved on to.</summary>
public enum TownNext
{
    StayInTown,
    ShowPurchaseList,
    LoadRiding,
    LoadMotorStore,
}

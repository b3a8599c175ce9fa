namespace Charkh.Game.Town;

/// <summary>Why the purchase list refuses one more motorbike.</summary>
public enum PurchaseRefusal
{
    None,
    StoreFull,
    NotEnoughMoney,
    ModelLimit,
}

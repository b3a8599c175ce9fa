namespace Game.Network.Rest.Services.FreeRewards.Enums;

/// <summary>The ad networks a call to the ad facade can name. Only <see cref="Tapsell"/> is served;
/// a call that names <see cref="Adivery"/> does nothing.</summary>
public enum AdNetworks
{
    Tapsell = 0,
    Adivery = 1,
}

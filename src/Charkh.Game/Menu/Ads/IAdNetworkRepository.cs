using System.Diagnostics.CodeAnalysis;

namespace Charkh.Game.Menu.Ads;

/// <summary>
/// One ad network behind the ad facade. It is an abstract class, not an interface, because its
/// constructor is part of the contract: it stores the application key and then calls
/// <see cref="Init"/>, so a network starts initialising the moment it is made. A subclass therefore
/// must have everything <see cref="Init"/> needs before its own constructor body runs (field
/// initialisers from its primary constructor do). Every callback may be null and is then skipped.
/// </summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The layer's contract names the class so.")]
public abstract class IAdNetworkRepository
{
    [SuppressMessage("Usage", "CA2214:Do not call overridable methods in constructors", Justification = "Construction starts the network's initialisation by design.")]
    protected IAdNetworkRepository(string key)
    {
        Key = key;
        Init();
    }

    /// <summary>The application key handed to the constructor.</summary>
    protected internal string Key { get; }

    public abstract void Init();

    public abstract void RequestRewardedAd(string zoneId, Action? onReward, Action? onError);

    public abstract void RequestStandardAd(string zoneId, int bannerSize, int gravityVertical, int gravityHorizontal, Action? onError);

    public abstract void HideStandardAd();

    public abstract void DestroyStandardAd();
}

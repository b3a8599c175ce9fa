namespace Charkh.Engine.Services;

/// <summary>Reachability set by a test or a script.</summary>
public sealed class FixedNetworkStatus(NetworkReachability reachability) : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = reachability;
}

/*
 * Lets callers read the network's reachability without knowing its source.
 */
namespace Charkh.Engine.Services;

public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}

using System.Net.NetworkInformation;
using Charkh.Engine.Services;

namespace Charkh.Desktop.Hosting;

/// <summary>Reachability as the machine reports it: any working interface other than loopback counts
/// as the local network (a desktop has no carrier data network).</summary>
public sealed class SystemNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}

/*
 * Each read of the property asks the operating system afresh for its network interfaces and
 * reduces them to one answer, caching nothing. It goes by interface state alone and contacts no
 * host, so a working link with no internet behind it still counts as reachable.
 */
using System.Net.NetworkInformation;

namespace Grainwell.Platform.Services;

/// <summary>What the machine reports: a working non-loopback interface counts as a local network, a mobile or dial-up one as carrier data.</summary>
public sealed class SystemReachability : IReachability
{
    public InternetReachability Reachability
    {
        get
        {
            try
            {
                var best = InternetReachability.NotReachable;
                foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (network.OperationalStatus != OperationalStatus.Up
                        || network.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    {
                        continue;
                    }
                    if (network.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                    {
                        // Carrier data only replaces NotReachable, so a local network wins in
                        // either order: Ppp then Ethernet, or Ethernet then Ppp, both end as
                        // ReachableViaLocalAreaNetwork.
                        best = best == InternetReachability.NotReachable ? InternetReachability.ReachableViaCarrierDataNetwork : best;
                    }
                    else
                    {
                        best = InternetReachability.ReachableViaLocalAreaNetwork;
                    }
                }
                return best;
            }
            catch (NetworkInformationException)
            {
                return InternetReachability.NotReachable;
            }
        }
    }
}

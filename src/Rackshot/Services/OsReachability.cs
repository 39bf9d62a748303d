using System.Net.NetworkInformation;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// Reachability from the machine's network interfaces: a local network while any interface other
/// than the loopback is up, else none. Read at most once a second (the popup asks every frame).
/// </summary>
public sealed class OsReachability : IReachability
{
    private long nextCheck;
    private NetworkReachability last;

    public NetworkReachability Reachability
    {
        get
        {
            var now = Environment.TickCount64;
            if (now < nextCheck) return last;
            nextCheck = now + 1000;
            last = Check();
            return last;
        }
    }

    private static NetworkReachability Check()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }
}

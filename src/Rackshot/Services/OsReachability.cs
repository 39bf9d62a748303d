using System.Net.NetworkInformation;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// Reachability from the machine's network interfaces: a local network while any interface other
/// than the loopback or a tunnel is up, else none. The interfaces are read on a worker — at once,
/// then every <see cref="Interval"/> — never on the main thread, where enumerating them can take
/// tens of milliseconds; <see cref="Reachability"/> returns the last reading at no cost (before the
/// first one, a connection is assumed). Any thread.
/// </summary>
public sealed class OsReachability : IReachability, IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    private readonly Timer timer;
    private volatile int last = (int)NetworkReachability.ViaLocalAreaNetwork;
    private int checking;

    /// <param name="check">Reads the interfaces (tests give their own); the machine's when omitted.</param>
    public OsReachability(Func<NetworkReachability>? check = null)
    {
        Check = check ?? ReadInterfaces;
        timer = new Timer(static s => ((OsReachability)s!).Refresh(), this, TimeSpan.Zero, Interval);
    }

    public NetworkReachability Reachability => (NetworkReachability)last;

    /// <summary>Readings taken so far.</summary>
    public int Readings => readings;

    private int readings;

    private Func<NetworkReachability> Check { get; }

    public void Dispose() => timer.Dispose();

    private void Refresh()
    {
        // A slow reading is not overtaken by the next tick.
        if (Interlocked.Exchange(ref checking, 1) == 1) return;
        try
        {
            last = (int)Check();
            Interlocked.Increment(ref readings);
        }
        finally
        {
            Volatile.Write(ref checking, 0);
        }
    }

    private static NetworkReachability ReadInterfaces()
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

namespace Rackshot.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ViaLocalAreaNetwork,
    ViaCarrierDataNetwork,
}

/// <summary>Whether the machine has a network connection (the host's network interfaces).</summary>
public interface IReachability
{
    NetworkReachability Reachability { get; }
}

namespace Rackshot.Engine.Platform;

/// <summary>The state of the last remote-configuration fetch.</summary>
public enum RemoteFetchStatus
{
    NoFetchYet,
    Success,
    Failure,
    Pending,
}

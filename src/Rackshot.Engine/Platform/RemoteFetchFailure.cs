namespace Rackshot.Engine.Platform;

/// <summary>Why the last remote-configuration fetch failed.</summary>
public enum RemoteFetchFailure
{
    None,
    Throttled,
    Error,
}

namespace Rackshot.Engine.Platform;

/// <summary>How a remote-configuration fetch request ended, as a task: completed, faulted or cancelled.</summary>
public enum RemoteFetchOutcome
{
    Completed,
    Faulted,
    Cancelled,
}

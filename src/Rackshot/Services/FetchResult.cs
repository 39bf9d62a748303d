namespace Rackshot.Services;

/// <summary>How the local remote-configuration service answers a fetch.</summary>
public enum FetchResult
{
    /// <summary>The task completes and the values are fetched.</summary>
    Success,

    /// <summary>The task completes, the fetch failed for an unknown reason.</summary>
    Failure,

    /// <summary>The task faults; the fetch was throttled.</summary>
    Throttled,

    /// <summary>The task completes while the fetch is still pending.</summary>
    Pending,

    /// <summary>The task is cancelled.</summary>
    Cancelled,

    /// <summary>The task faults with an error.</summary>
    Faulted,
}

namespace Rackshot.Engine.Platform;

/// <summary>
/// Remotely configured values. Main thread; <see cref="Fetch"/> completes in a later frame.
/// Values read through <see cref="GetDouble"/> are the defaults until fetched values are activated.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Values answered for keys the service has no fetched value for (boxed numbers).</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the values, using a cached answer only when it is younger than <paramref name="cacheExpiration"/>.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<RemoteFetchOutcome> done);

    RemoteFetchStatus LastFetchStatus { get; }

    RemoteFetchFailure LastFetchFailureReason { get; }

    /// <summary>Local time of the last successful fetch.</summary>
    DateTime FetchTime { get; }

    /// <summary>Local time until which fetches are refused after a throttled one.</summary>
    DateTime ThrottledEndTime { get; }

    /// <summary>Makes the fetched values the ones <see cref="GetDouble"/> answers.</summary>
    void Activate();

    /// <summary>The value of <paramref name="key"/> as a number (0 when there is neither a value nor a default).</summary>
    double GetDouble(string key);
}

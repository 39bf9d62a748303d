namespace Rackshot.Engine.Platform;

/// <summary>
/// The analytics and remote-configuration service. Calls come from the main thread; every
/// continuation is delivered on the main thread in a later frame (never inside the call).
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks that the service can be used; <paramref name="done"/> gets the status.</summary>
    void CheckDependencies(Action<DependencyStatus> done);

    /// <summary>Records an event with text parameters (none: an empty list).</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    IRemoteConfigService RemoteConfig { get; }
}

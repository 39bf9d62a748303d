using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Norrik;

/// <summary>Whether the machine has a network connection, as the platform's reachability service reports it.</summary>
public static class Networker
{
    /// <summary>True for any kind of reachability; false when none is reported or no reachability service is registered.</summary>
    public static bool IsInternetAvaiable =>
        GameEngine.Current.Services.Get<IReachability>() is { } r && r.Reachability != NetworkReachability.NotReachable;
}

using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;

namespace Rackshot.LocalAds;

/// <summary>
/// The primary advert SDK of the local network (the mediation SDK): initialisation with the SDK
/// key, interstitials, rewarded videos and the banner. Every callback is raised on the main loop,
/// in the network's frame step. Main thread.
/// </summary>
public sealed class MediationSdk
{
    private readonly LocalAdNetwork network;
    private string sdkKey = "";
    private bool initialised;

    internal MediationSdk(LocalAdNetwork network)
    {
        this.network = network;
        Interstitials = new MediationFullScreenAds(network, this, AdFormat.Interstitial);
        Rewarded = new MediationFullScreenAds(network, this, AdFormat.Rewarded);
        Banners = new MediationBanners(network, this);
    }

    /// <summary>The running engine's mediation SDK.</summary>
    public static MediationSdk Current => LocalAdNetwork.Current.Mediation;

    /// <summary>Raised once per successful initialisation, on the main loop.</summary>
    public event Action? Initialized;

    public MediationFullScreenAds Interstitials { get; }

    public MediationFullScreenAds Rewarded { get; }

    public MediationBanners Banners { get; }

    /// <summary>How many initialisations were asked for.</summary>
    public int InitialiseRequests { get; private set; }

    public bool IsInitialized() => initialised;

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>
    /// Initialises after the load delay. A key of the wrong shape never initialises (an error line
    /// says so, without the key); without a network it initialises only when the settings allow it.
    /// </summary>
    public void InitializeSdk()
    {
        InitialiseRequests++;
        network.After(network.Settings.LoadDelay, () =>
        {
            if (initialised) return;
            if (!AdBuildConfig.IsSdkKey(sdkKey))
            {
                Log.Error("[LocalAds] The mediation SDK key is missing or not 86 characters of letters, digits, '-' and '_'; the SDK does not initialise.");
                return;
            }
            if (!network.Reachable && !network.Settings.InitialiseWithoutNetwork) return;
            initialised = true;
            Initialized?.Invoke();
        });
    }
}

namespace Rackshot.LocalAds;

/// <summary>
/// The second advert SDK of the local network: fallback interstitials (<see cref="InterstitialAd"/>),
/// app-open adverts (<see cref="AppOpenAd"/>) and native adverts (<see cref="AdLoader"/>,
/// <see cref="NativeAd"/>). Its callbacks are raised on <see cref="AdCallbackThread"/>, off the
/// main loop: consumers hand their main-thread work over themselves.
/// </summary>
public sealed class MobileAdsSdk
{
    private readonly LocalAdNetwork network;

    internal MobileAdsSdk(LocalAdNetwork network) => this.network = network;

    public static MobileAdsSdk Current => LocalAdNetwork.Current.MobileAds;

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises after the load delay; <paramref name="onComplete"/> (if any) runs on the callback thread. Loads do not wait for it.</summary>
    public void Initialize(Action? onComplete = null)
    {
        network.After(network.Settings.LoadDelay, () =>
        {
            IsInitialized = true;
            if (onComplete is not null) LocalAdNetwork.RaiseOffMain("MobileAds initialised", onComplete);
        });
    }
}

namespace Rackshot.LocalAds;

/// <summary>
/// Loads native adverts of the second SDK for one unit. Every event is raised on the SDK's
/// callback thread; clicked and closed are raised for the adverts this loader delivered (closed:
/// the player came back from the advertiser's page). Main thread for the calls.
/// </summary>
public sealed class AdLoader
{
    private readonly LocalAdNetwork network;

    public AdLoader(string unitId)
    {
        network = LocalAdNetwork.Current;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action<NativeAd>? OnNativeAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnNativeAdClicked;

    public event Action? OnNativeAdClosed;

    /// <summary>Asks for one native advert; the answer comes after the load delay.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var requestedAt = network.Now;
        network.After(network.Settings.LoadDelay, () =>
        {
            var error = network.DecideLoad(UnitId, requestedAt);
            var ad = error is null ? new NativeAd(network, this, network.NextAdvert()) : null;
            LocalAdNetwork.RaiseOffMain("Native load", () =>
            {
                if (ad is not null) OnNativeAdLoaded?.Invoke(ad);
                else OnAdFailedToLoad?.Invoke(error!);
            });
        });
    }

    internal void RaiseClicked() => LocalAdNetwork.RaiseOffMain("Native clicked", () => OnNativeAdClicked?.Invoke());

    internal void RaiseClosed() => LocalAdNetwork.RaiseOffMain("Native closed", () => OnNativeAdClosed?.Invoke());
}

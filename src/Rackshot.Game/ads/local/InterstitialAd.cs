namespace Rackshot.LocalAds;

/// <summary>
/// One interstitial of the second SDK, for one unit: load it, show it once, destroy it. Every
/// event is raised on the SDK's callback thread. Main thread for the calls.
/// </summary>
public sealed class InterstitialAd
{
    private readonly LocalAdNetwork network;
    private bool loading;
    private bool loaded;
    private bool destroyed;

    public InterstitialAd(string unitId)
    {
        network = LocalAdNetwork.Current;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action<AdError>? OnAdFailedToShow;

    public event Action? OnAdClicked;

    public bool IsLoaded() => loaded && !destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loading || loaded || destroyed) return;
        loading = true;
        var requestedAt = network.Now;
        network.After(network.Settings.LoadDelay, () =>
        {
            loading = false;
            if (destroyed) return;
            var error = network.DecideLoad(UnitId, requestedAt);
            loaded = error is null;
            LocalAdNetwork.RaiseOffMain("Interstitial load", () =>
            {
                if (error is null) OnAdLoaded?.Invoke();
                else OnAdFailedToLoad?.Invoke(error);
            });
        });
    }

    /// <summary>Shows it in the next frame step (an interstitial is shown once).</summary>
    public void Show()
    {
        var ready = IsLoaded();
        loaded = false;
        network.After(0, () =>
        {
            var listener = new Listener(this);
            if (!ready) listener.DisplayFailed(new AdError(AdErrorCode.NotReady, "The interstitial is not loaded."));
            else network.Present(AdFormat.Interstitial, network.NextAdvert(), listener);
        });
    }

    /// <summary>Drops it: a load in flight is answered to nobody.</summary>
    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }

    private sealed class Listener(InterstitialAd ad) : IFullScreenListener
    {
        public void Displayed() => LocalAdNetwork.RaiseOffMain("Interstitial opening", () => ad.OnAdOpening?.Invoke());

        public void DisplayFailed(AdError error) => LocalAdNetwork.RaiseOffMain("Interstitial failed to show", () => ad.OnAdFailedToShow?.Invoke(error));

        public void Clicked() => LocalAdNetwork.RaiseOffMain("Interstitial clicked", () => ad.OnAdClicked?.Invoke());

        public void Impression(AdValue value)
        {
        }

        public void Rewarded()
        {
        }

        public void Closed() => LocalAdNetwork.RaiseOffMain("Interstitial closed", () => ad.OnAdClosed?.Invoke());
    }
}

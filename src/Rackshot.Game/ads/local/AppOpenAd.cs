using Rackshot.Engine.Platform;

namespace Rackshot.LocalAds;

/// <summary>
/// An app-open advert of the second SDK: loaded through <see cref="Load"/> (the answer arrives on
/// the SDK's callback thread), shown once as a splash card over the game. Its full-screen events
/// are raised on the callback thread. <see cref="Load"/> may be called from any thread; the other
/// calls from the main thread.
/// </summary>
public sealed class AppOpenAd
{
    private readonly LocalAdNetwork network;
    private bool shown;
    private bool destroyed;

    private AppOpenAd(LocalAdNetwork network, HouseAd advert)
    {
        this.network = network;
        Advert = advert;
    }

    public HouseAd Advert { get; }

    /// <summary>Dismissed by the player (or by itself).</summary>
    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdImpressionRecorded;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdClicked;

    /// <summary>Loads an app-open advert for <paramref name="unitId"/>; <paramref name="done"/> gets the advert or the error on the callback thread.</summary>
    public static void Load(string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var network = LocalAdNetwork.Current;
        var requestedAt = network.Now;
        network.After(network.Settings.LoadDelay, () =>
        {
            var error = network.DecideLoad(unitId, requestedAt);
            var ad = error is null ? new AppOpenAd(network, network.NextAdvert()) : null;
            LocalAdNetwork.RaiseOffMain("App-open load", () => done(ad, error));
        });
    }

    /// <summary>Shows the splash card in the next frame step; an advert shows once.</summary>
    public void Show()
    {
        var ready = !shown && !destroyed;
        shown = true;
        network.After(0, () =>
        {
            var listener = new Listener(this);
            if (!ready) listener.DisplayFailed(new AdError(AdErrorCode.NotReady, "This app-open advert was already shown or destroyed."));
            else network.Present(AdFormat.AppOpen, Advert, listener);
        });
    }

    public void Destroy() => destroyed = true;

    private sealed class Listener(AppOpenAd ad) : IFullScreenListener
    {
        public void Displayed() => LocalAdNetwork.RaiseOffMain("App-open presented", () => ad.OnAdFullScreenContentOpened?.Invoke());

        public void DisplayFailed(AdError error) => LocalAdNetwork.RaiseOffMain("App-open failed to present", () => ad.OnAdFullScreenContentFailed?.Invoke(error));

        public void Clicked() => LocalAdNetwork.RaiseOffMain("App-open clicked", () => ad.OnAdClicked?.Invoke());

        public void Impression(AdValue value) => LocalAdNetwork.RaiseOffMain("App-open impression", () =>
        {
            ad.OnAdImpressionRecorded?.Invoke();
            ad.OnAdPaid?.Invoke(value);
        });

        public void Rewarded()
        {
        }

        public void Closed() => LocalAdNetwork.RaiseOffMain("App-open dismissed", () => ad.OnAdFullScreenContentClosed?.Invoke());
    }
}

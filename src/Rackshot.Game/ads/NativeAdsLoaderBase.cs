using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Timing;
using Rackshot.LocalAds;

/// <summary>
/// What both native-advert loaders share. The network's callbacks (off the main loop) only store
/// the advert and flags or post the retry; the per-frame update places a loaded advert and, after
/// the player came back from an advert's page, holds the app-open advert back for one second
/// (<see cref="AdsManager.canShowAOA"/> false), releasing it through the main-thread queue. Failed
/// loads retry after 2^min(3, n) seconds, n starting at 1 (so 4, 8, 8, ...; 2 after a success).
/// </summary>
public abstract class NativeAdsLoaderBase : Component, IUpdatable
{
    /// <summary>Seconds the app-open advert is held back after returning from a native advert.</summary>
    public const float AppOpenHold = 1f;

    /// <summary>The last loaded advert.</summary>
    protected NativeAd? adNative;

    /// <summary>A loaded advert waits to be placed.</summary>
    [NonSerialized]
    public bool nativeLoaded;

    /// <summary>The native advert unit, set when the loader starts.</summary>
    protected string idNative = "";

    /// <summary>Back-off exponent: 1 at creation, 0 after a success.</summary>
    protected float temp = 1;

    /// <summary>Seconds left of the app-open hold.</summary>
    protected float timeOffset;

    /// <summary>The player has just come back from a native advert.</summary>
    protected bool isOpenNativeAds;

    private bool releasePosted;

    /// <summary>How many loads were asked for.</summary>
    public int Requests { get; private set; }

    /// <summary>The unit of this loader, from the build configuration.</summary>
    protected abstract string UnitOf(AdBuildConfig build);

    /// <summary>Main thread: puts the loaded advert on screen; false when there was no room for it.</summary>
    protected abstract bool Place(NativeAd ad);

    protected override void Start()
    {
        idNative = UnitOf(GameEngine.Current.Services.Get<AdBuildConfig>() ?? AdBuildConfig.Empty);
        RequestNativeAd();
    }

    public void RequestNativeAd()
    {
        Requests++;
        var loader = new AdLoader(idNative);
        loader.OnNativeAdLoaded += HandleNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleAdFailedToLoad;
        loader.OnNativeAdClicked += HandleNativeAdClicked;
        loader.OnNativeAdClosed += HandleNativeAdClosed;
        loader.LoadAd(AdRequest.Plain);
    }

    /// <summary>Callback thread: keep the advert for the next frame.</summary>
    public void HandleNativeAdLoaded(NativeAd ad)
    {
        adNative = ad;
        temp = 0;
        nativeLoaded = true;
    }

    /// <summary>Callback thread: back off and ask again (the wait runs on the main loop).</summary>
    public void HandleAdFailedToLoad(AdError error)
    {
        temp += 1;
        var seconds = MathF.Pow(2, MathF.Min(3, temp));
        MainThreadDispatcher.Instance().Enqueue(() =>
        {
            if (this.IsAlive() && SceneObject.ActiveInHierarchy) StartRoutine(RetryAfter(seconds));
        });
    }

    public void HandleNativeAdClicked()
    {
    }

    /// <summary>Callback thread: the player is back from the advert's page; hold the app-open advert.</summary>
    public void HandleNativeAdClosed()
    {
        SetCanShowAOA(false);
        timeOffset = AppOpenHold;
        releasePosted = false;
        isOpenNativeAds = true;
    }

    /// <summary>Writes the advert coordinator's <see cref="AdsManager.canShowAOA"/>.</summary>
    public void SetCanShowAOA(bool value)
    {
        if (AdsManager.instance is { } ads) ads.canShowAOA = value;
    }

    public void Update()
    {
        try
        {
            if (nativeLoaded)
            {
                nativeLoaded = false;
                if (adNative is { } ad && Place(ad)) OnPlaced();
            }
            if (isOpenNativeAds)
            {
                if (timeOffset > 0) timeOffset -= Time.DeltaTime;
                if (timeOffset <= 0 && !releasePosted)
                {
                    releasePosted = true;
                    MainThreadDispatcher.Instance().Enqueue(() =>
                    {
                        isOpenNativeAds = false;
                        SetCanShowAOA(true);
                    });
                }
            }
        }
        catch (Exception e)
        {
            Logs.LogError($"[{GetType().Name}] {e.GetType().Name}: {e.Message}", true);
        }
    }

    /// <summary>After an advert went on screen (main thread).</summary>
    protected virtual void OnPlaced()
    {
    }

    private IEnumerator RetryAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        RequestNativeAd();
    }
}

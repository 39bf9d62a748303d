using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;
using Rackshot.LocalAds;

/// <summary>
/// The fallback interstitial of the second advert network, asked by <see cref="AdsManager"/> when
/// the mediation SDK has none ready. It keeps its own interval (the same remote value) and backs
/// off 2, 4, 8, ... 64 s after failed loads. The network's callbacks arrive off the main loop:
/// loaded only resets a counter there; failed to load, closed and failed to show are posted to
/// <see cref="MainThreadDispatcher"/> and handled on the main thread. One instance; survives
/// scene loads.
/// </summary>
public sealed class GoogleMobileAdsManager : Component
{
    public static GoogleMobileAdsManager? instance;

    /// <summary>The done action of the interstitial being shown.</summary>
    public static Action? actionFullAds;

    public bool doneAdsInterval = true;

    public int interstitialRetryAttempt;

    private InterstitialAd? interstitialAd;
    private AdvertHistory.Entry? shown;
    private string unit = "";

    static GoogleMobileAdsManager()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            instance = null;
            actionFullAds = null;
        });
    }

    /// <summary>The interstitial object held now (loaded or not).</summary>
    public InterstitialAd? Interstitial => interstitialAd;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Objects.Destroy(SceneObject);
            return;
        }
        instance = this;
        Objects.KeepAlive(SceneObject);
        unit = (GameEngine.Current.Services.Get<AdBuildConfig>() ?? AdBuildConfig.Empty).FallbackInterstitialUnit;
        _ = AdvertHistory.Current;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        MobileAdsSdk.Current.Initialize();
        RequestAndLoadInterstitialAd();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        Drop();
    }

    /// <summary>Drops the held interstitial and loads a new one.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        Drop();
        var ad = new InterstitialAd(unit);
        // Callback thread from here on.
        ad.OnAdLoaded += OnLoaded;
        ad.OnAdFailedToLoad += OnFailedToLoad;
        ad.OnAdClosed += OnClosed;
        ad.OnAdFailedToShow += OnFailedToShow;
        interstitialAd = ad;
        ad.LoadAd(AdRequest.Plain);
    }

    /// <summary>
    /// Shows the fallback interstitial when its interval has passed and one is loaded;
    /// <paramref name="done"/> runs exactly once: at once when none is shown, else on the main loop
    /// after the advert closes or fails to show.
    /// </summary>
    public void ShowInterstitialAd(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!doneAdsInterval)
        {
            SetCanShowAOA();
            done();
            return;
        }
        if (interstitialAd is { } ad && ad.IsLoaded())
        {
            doneAdsInterval = false;
            actionFullAds = done;
            shown = AdvertHistory.Current.Shown(AdsManager.forceAdsPosition, "interstitial", "fallback");
            ad.Show();
            return;
        }
        done();
        SetCanShowAOA();
    }

    private void OnLoaded() => interstitialRetryAttempt = 0;

    private void OnFailedToLoad(AdError error) => Post(() =>
    {
        interstitialRetryAttempt++;
        After(AdsManager.BackOff(interstitialRetryAttempt), RequestAndLoadInterstitialAd);
    });

    private void OnClosed() => Post(() => Ended("closed"));

    private void OnFailedToShow(AdError error) => Post(() => Ended("display_failed"));

    /// <summary>Main thread: the caller goes on, this network's interval restarts, the next one loads.</summary>
    private void Ended(string outcome)
    {
        shown?.End(outcome);
        shown = null;
        var done = actionFullAds;
        actionFullAds = null;
        if (done is not null)
        {
            doneAdsInterval = false;
            var seconds = RemoteConfigControl.instance?.ads_interval_android ?? 10;
            After(seconds, () => doneAdsInterval = true);
            done();
        }
        SetCanShowAOA();
        After(0.5f, RequestAndLoadInterstitialAd);
    }

    private static void SetCanShowAOA()
    {
        if (AdsManager.instance is { } ads) ads.canShowAOA = true;
    }

    private void Drop()
    {
        if (interstitialAd is not { } old) return;
        old.OnAdLoaded -= OnLoaded;
        old.OnAdFailedToLoad -= OnFailedToLoad;
        old.OnAdClosed -= OnClosed;
        old.OnAdFailedToShow -= OnFailedToShow;
        old.Destroy();
        interstitialAd = null;
    }

    private static void Post(Action action) => MainThreadDispatcher.Instance().Enqueue(action);

    private void After(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}

using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Timing;
using Rackshot.LocalAds;

/// <summary>
/// The advert coordinator: every full-screen advert of the game goes through here. Callers name a
/// placement and hand over a done action; the coordinator decides whether an advert is shown,
/// keeps interstitials at least <c>ads_interval_android</c> seconds apart, reports every advert
/// step to analytics and runs the done action when the caller may go on.
/// <list type="bullet">
/// <item><see cref="ShowAdUnit"/>: <c>done</c> runs exactly once — at once when no advert is
///   shown, else when the advert shown closes or fails to display.</item>
/// <item><see cref="ShowRewardVideo"/>: <c>done</c> runs only when the reward is earned (0.2 s of
///   real time after the reward), or when an interstitial shown in its place closes or fails to
///   display; with nothing ready the toast "Ads not ready yet!" shows and <c>done</c> never runs.</item>
/// </list>
/// Interstitials and rewarded videos come from the mediation SDK (its callbacks arrive on the main
/// loop); when it has no interstitial ready, the fallback network (<see cref="GoogleMobileAdsManager"/>)
/// is asked. Loads that fail back off 2, 4, 8, ... 64 s. One instance; survives scene loads; main
/// thread.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>Seconds of real time between a reward and its done action.</summary>
    public const float RewardDelay = 0.2f;

    public const string NotReadyMessage = "Ads not ready yet!";

    public static AdsManager? instance;

    /// <summary>The done action of the pending rewarded request.</summary>
    public static Action? actionRewarded;

    /// <summary>The done action of the interstitial being shown.</summary>
    public static Action? actionFullAds;

    /// <summary>Placement of the last interstitial request.</summary>
    public static string forceAdsPosition = "";

    /// <summary>Placement of the last rewarded request.</summary>
    public static string rewardAdsPosition = "";

    /// <summary>The minimum interval since the last full-screen advert has passed.</summary>
    public bool doneAdsInterval = true;

    /// <summary>An app-open advert may be shown when the application resumes.</summary>
    public bool canShowAOA;

    public int interstitialRetryAttempt;

    public int bannerRetryAttempt;

    public int rewardedRetryAttempt;

    /// <summary>Whole seconds of game time when the last interstitial load was asked for.</summary>
    public int tracking_timeLoadAds;

    /// <summary>1 once the current gun has been shown empty (the "reload" placement may show an advert), 0 after a gun is picked. Written by the HUD and the catalogue.</summary>
    public int countReload;

    private WaitForSecondsRealtime? waitRewarded;
    private MediationSdk? sdk;
    private AdBuildConfig build = AdBuildConfig.Empty;
    private bool interstitialsSubscribed;
    private bool rewardedSubscribed;
    private bool bannerSubscribed;
    private AdvertHistory.Entry? shownInterstitial;
    private AdvertHistory.Entry? shownRewarded;

    static AdsManager()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            instance = null;
            actionRewarded = null;
            actionFullAds = null;
            forceAdsPosition = "";
            rewardAdsPosition = "";
        });
    }

    private MediationSdk Sdk => sdk ??= MediationSdk.Current;

    private string InterstitialUnit => build.InterstitialUnit;

    private string RewardedUnit => build.RewardedUnit;

    private string BannerUnit => build.BannerUnit;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Objects.Destroy(SceneObject);
            return;
        }
        instance = this;
        Objects.KeepAlive(SceneObject);
        build = GameEngine.Current.Services.Get<AdBuildConfig>() ?? AdBuildConfig.Empty;
        _ = AdvertHistory.Current;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        AppOpenAdManager.Instance?.LoadAd();
        waitRewarded = new WaitForSecondsRealtime(RewardDelay);
        Sdk.Initialized -= OnSdkInitialized;
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(build.SdkKey);
        Sdk.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        if (sdk is null) return;
        sdk.Initialized -= OnSdkInitialized;
        if (interstitialsSubscribed) SubscribeInterstitials(false);
        if (rewardedSubscribed) SubscribeRewarded(false);
        if (bannerSubscribed) SubscribeBanner(false);
    }

    /// <summary>Resume: offer an app-open advert unless a full-screen advert (or a native advert's page) is why the game was away.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !ReferenceEquals(instance, this) || !canShowAOA) return;
        AppOpenAdManager.Instance?.ShowAdIfAvailable(static () => { }, false);
    }

    private void OnSdkInitialized()
    {
        Logs.Log("[AdsManager] Mediation SDK initialised");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    // ---- Interstitials ----

    private void InitializeInterstitialAds()
    {
        SubscribeInterstitials(true);
        LoadInterstitial();
    }

    private void SubscribeInterstitials(bool on)
    {
        var ads = Sdk.Interstitials;
        // Never twice: a second subscription would handle every callback twice.
        ads.Loaded -= OnInterstitialLoaded;
        ads.LoadFailed -= OnInterstitialLoadFailed;
        ads.DisplayFailed -= OnInterstitialDisplayFailed;
        ads.Hidden -= OnInterstitialHidden;
        ads.Clicked -= OnInterstitialClicked;
        interstitialsSubscribed = on;
        if (!on) return;
        ads.Loaded += OnInterstitialLoaded;
        ads.LoadFailed += OnInterstitialLoadFailed;
        ads.DisplayFailed += OnInterstitialDisplayFailed;
        ads.Hidden += OnInterstitialHidden;
        ads.Clicked += OnInterstitialClicked;
    }

    /// <summary>Asks for an interstitial unless one is ready; while the SDK is not initialised, tries again with back-off.</summary>
    public void LoadInterstitial()
    {
        var s = Sdk;
        if (s.IsInitialized())
        {
            if (s.Interstitials.IsReady(InterstitialUnit)) return;
            s.Interstitials.Load(InterstitialUnit);
            tracking_timeLoadAds = (int)Time.UnscaledTime;
            return;
        }
        interstitialRetryAttempt++;
        After(BackOff(interstitialRetryAttempt), LoadInterstitial);
    }

    /// <summary>
    /// Asks for an interstitial at <paramref name="position"/>; <paramref name="actionDone"/> runs
    /// exactly once: at once when none is shown (interval not passed, nothing ready anywhere), else
    /// when the advert closes or fails to display.
    /// </summary>
    public void ShowAdUnit(Action actionDone, string position, bool ignore_ads_interval)
    {
        ArgumentNullException.ThrowIfNull(actionDone);
        forceAdsPosition = position;
        canShowAOA = false;
        if (!doneAdsInterval && !ignore_ads_interval)
        {
            Logs.Log("miss time");
            canShowAOA = true;
            actionDone();
            return;
        }
        var s = Sdk;
        if (s.IsInitialized() && s.Interstitials.IsReady(InterstitialUnit))
        {
            Logs.Log("ad ready, show ad");
            doneAdsInterval = false;
            actionFullAds = actionDone;
            shownInterstitial = AdvertHistory.Current.Shown(position, "interstitial", "mediation");
            s.Interstitials.Show(InterstitialUnit, position);
            return;
        }
        if (GoogleMobileAdsManager.instance is { } fallback && fallback.IsAlive())
        {
            fallback.ShowInterstitialAd(actionDone);
            return;
        }
        Logs.Log("[AdsManager] No fallback advert network in the loaded scenes");
        canShowAOA = true;
        actionDone();
    }

    private void OnInterstitialLoaded(string unit)
    {
        interstitialRetryAttempt = 0;
        var seconds = (int)Time.UnscaledTime - tracking_timeLoadAds;
        Track("inter_ad", "InterstitialAdLoadedEvent");
        Track("inter_ad", "InterstitialAdLoadedEvent_TimeLoad_" + seconds);
    }

    private void OnInterstitialLoadFailed(string unit, AdError error)
    {
        interstitialRetryAttempt++;
        After(BackOff(interstitialRetryAttempt), LoadInterstitial);
        Track("inter_ad", "InterstitialAdLoadFailedEvent");
    }

    private void OnInterstitialDisplayFailed(string unit, AdError error)
    {
        Logs.Log("[AdsManager] Interstitial failed to display: " + error.Message);
        shownInterstitial?.End("display_failed");
        shownInterstitial = null;
        InterstitialEnded();
        Track("inter_ad", "InterstitialAdShowFailedEvent");
    }

    private void OnInterstitialHidden(string unit)
    {
        shownInterstitial?.End("closed");
        shownInterstitial = null;
        InterstitialEnded();
        Track("inter_ad", "InterstitialAdClosedEvent");
        Track("inter_ad", "InterstitialAdClosedEvent_" + forceAdsPosition);
    }

    /// <summary>Closed or failed: the caller goes on, the interval restarts (for an interstitial request), the next one loads.</summary>
    private void InterstitialEnded()
    {
        // Taken before running, so an action that asks for another advert is not cleared with it.
        if (TakeAction(ref actionFullAds) is { } full)
        {
            doneAdsInterval = false;
            StartIntervalWait();
            full();
        }
        if (TakeAction(ref actionRewarded) is { } rewarded)
        {
            rewarded();
        }
        canShowAOA = true;
        After(0.5f, LoadInterstitial);
    }

    private void OnInterstitialClicked(string unit)
    {
        Track("inter_ad", "InterstitialAdClickEvent");
        Track("inter_ad", "InterstitialAdClickEvent_" + forceAdsPosition);
    }

    /// <summary>Opens the interval again after <c>ads_interval_android</c> seconds of real time (read now). Waits are never cancelled.</summary>
    private void StartIntervalWait()
    {
        var seconds = RemoteConfigControl.instance?.ads_interval_android ?? 10;
        After(seconds, () => doneAdsInterval = true);
    }

    // ---- Rewarded videos ----

    private void InitializeRewardedAds()
    {
        SubscribeRewarded(true);
        After(0.3f, LoadRewardedAd);
    }

    private void SubscribeRewarded(bool on)
    {
        var ads = Sdk.Rewarded;
        ads.Loaded -= OnRewardedLoaded;
        ads.LoadFailed -= OnRewardedLoadFailed;
        ads.Displayed -= OnRewardedDisplayed;
        ads.DisplayFailed -= OnRewardedDisplayFailed;
        ads.Hidden -= OnRewardedHidden;
        ads.Clicked -= OnRewardedClicked;
        ads.ReceivedReward -= OnRewardedReceivedReward;
        rewardedSubscribed = on;
        if (!on) return;
        ads.Loaded += OnRewardedLoaded;
        ads.LoadFailed += OnRewardedLoadFailed;
        ads.Displayed += OnRewardedDisplayed;
        ads.DisplayFailed += OnRewardedDisplayFailed;
        ads.Hidden += OnRewardedHidden;
        ads.Clicked += OnRewardedClicked;
        ads.ReceivedReward += OnRewardedReceivedReward;
    }

    public void LoadRewardedAd()
    {
        var s = Sdk;
        if (s.IsInitialized()) s.Rewarded.Load(RewardedUnit);
    }

    /// <summary>
    /// Asks for a rewarded video at <paramref name="position"/>. <paramref name="actionDone"/> runs
    /// when the reward is earned, or when an interstitial shown in the video's place closes or fails
    /// to display; with nothing ready the player sees "Ads not ready yet!" and it never runs.
    /// </summary>
    public void ShowRewardVideo(Action actionDone, string position)
    {
        ArgumentNullException.ThrowIfNull(actionDone);
        canShowAOA = false;
        rewardAdsPosition = position;
        var s = Sdk;
        if (s.IsInitialized() && s.Rewarded.IsReady(RewardedUnit))
        {
            actionRewarded = actionDone;
            shownRewarded = AdvertHistory.Current.Shown(position, "rewarded", "mediation");
            s.Rewarded.Show(RewardedUnit, position);
            return;
        }
        if (s.IsInitialized() && s.Interstitials.IsReady(InterstitialUnit))
        {
            Logs.Log("ad ready, show ad");
            actionRewarded = actionDone;
            shownInterstitial = AdvertHistory.Current.Shown(position, "interstitial", "mediation");
            s.Interstitials.Show(InterstitialUnit, position);
            return;
        }
        canShowAOA = true;
        Toast.Show(NotReadyMessage);
    }

    private void OnRewardedLoaded(string unit)
    {
        rewardedRetryAttempt = 0;
        Track("reward_ad", "RewardedVideoAdLoadSuccessEvent");
    }

    private void OnRewardedLoadFailed(string unit, AdError error)
    {
        rewardedRetryAttempt++;
        After(BackOff(rewardedRetryAttempt), LoadRewardedAd);
        Track("reward_ad", "RewardedVideoAdLoadFailedEvent");
    }

    private void OnRewardedDisplayed(string unit)
    {
        After(0.5f, LoadRewardedAd);
        Track("reward_ad", "RewardedVideoAdDisplayedEvent");
    }

    private void OnRewardedDisplayFailed(string unit, AdError error)
    {
        After(0.5f, LoadRewardedAd);
        canShowAOA = true;
        // A video that never showed earns nothing, now or when some later interstitial closes.
        actionRewarded = null;
        shownRewarded?.End("display_failed");
        shownRewarded = null;
        Track("reward_ad", "RewardedVideoAdShowFailedEvent");
    }

    private void OnRewardedHidden(string unit)
    {
        After(0.5f, LoadRewardedAd);
        canShowAOA = true;
        // Closed before the reward: the done action is dropped (a reward already earned took it).
        actionRewarded = null;
        shownRewarded?.End("closed_early");
        shownRewarded = null;
        Track("reward_ad", "RewardedVideoAdDismissedEvent");
    }

    private void OnRewardedReceivedReward(string unit, string label, int amount)
    {
        if (TakeAction(ref actionRewarded) is { } earned) StartRoutine(RunAfterReward(earned));
        doneAdsInterval = false;
        StartIntervalWait();
        canShowAOA = true;
        shownRewarded?.End("rewarded");
        Track("reward_ad", "RewardedVideoAdRewardedEvent");
        Track("reward_ad", "RewardedVideoAdRewardedEvent_" + rewardAdsPosition);
    }

    private IEnumerator RunAfterReward(Action earned)
    {
        yield return waitRewarded ??= new WaitForSecondsRealtime(RewardDelay);
        earned();
    }

    private void OnRewardedClicked(string unit) => Logs.Log("[AdsManager] Rewarded video clicked");

    // ---- Banner ----

    private void InitializeBannerAds()
    {
        SubscribeBanner(true);
        After(0.5f, CreateBanner);
    }

    private void SubscribeBanner(bool on)
    {
        var banners = Sdk.Banners;
        banners.Loaded -= OnBannerLoaded;
        banners.LoadFailed -= OnBannerLoadFailed;
        bannerSubscribed = on;
        if (!on) return;
        banners.Loaded += OnBannerLoaded;
        banners.LoadFailed += OnBannerLoadFailed;
    }

    private void CreateBanner()
    {
        var banners = Sdk.Banners;
        banners.Create(BannerUnit, BannerPosition.BottomCenter);
        banners.SetExtraParameter(BannerUnit, "adaptive_banner", "false");
        // White at alpha 0 (255, 255, 255, 0 in bytes): the strip itself shows through.
        banners.SetBackgroundColor(BannerUnit, new Color(1, 1, 1, 0));
        banners.SetWidth(BannerUnit, Screen.Width);
        banners.Show(BannerUnit);
    }

    private void OnBannerLoaded(string unit)
    {
        bannerRetryAttempt = 0;
        // The unit id is the game's account with the network: it never goes to the log.
        Logs.Log("[AdsManager] Banner loaded");
        Track("banner_ad", "banner_loaded");
    }

    private void OnBannerLoadFailed(string unit, AdError error)
    {
        bannerRetryAttempt++;
        After(BackOff(bannerRetryAttempt), CreateBanner);
        Track("banner_ad", "banner_load_fail", error.Message);
    }

    // ---- Recovery ----

    /// <summary>The connection is back: initialise the SDK again if it never did, reload the rewarded video and the interstitial, set the banner up again.</summary>
    public void TryInitAndRequestAd()
    {
        var s = Sdk;
        if (Networker.IsInternetAvaiable && !s.IsInitialized())
        {
            s.SetSdkKey(build.SdkKey);
            s.InitializeSdk();
        }
        LoadRewardedAd();
        LoadInterstitial();
        InitializeBannerAds();
    }

    // ---- Helpers ----

    /// <summary>2^min(6, n) seconds: 2, 4, 8, ... 64.</summary>
    public static float BackOff(int attempts) => MathF.Pow(2, Math.Min(6, attempts));

    private static Action? TakeAction(ref Action? slot)
    {
        var a = slot;
        slot = null;
        return a;
    }

    private void After(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    private static void Track(string eventName, string step, string error = "") =>
        AnalyticsManager.instance?.LogAdsEvent(eventName, step, error);
}

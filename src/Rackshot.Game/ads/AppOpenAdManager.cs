using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

/// <summary>
/// App-open adverts of the second network, shown at start-up (by the loading screen) and when the
/// game comes back from the background (by <see cref="AdsManager"/>). Loads go down three units in
/// order of priority (tier 1 → 2 → 3) on consecutive failures and start again at tier 1 after a
/// success or after the third failure, when loading stops until the next <see cref="LoadAd"/>.
/// <para>
/// The network's callbacks arrive off the main loop and are handled where they arrive: they touch
/// only this manager's own fields and run the stored done action there, so a done action that
/// has main-loop work posts it to <see cref="MainThreadDispatcher"/> itself. The one main-loop call
/// they need (the "show_aoa_loading" analytics event) is posted too.
/// </para>
/// A plain object made on first access (<see cref="Singleton{T}.Instance"/>).
/// </summary>
public sealed class AppOpenAdManager : Singleton<AppOpenAdManager>
{
    private readonly object gate = new();
    private AppOpenAd? ad;
    private AppOpenAd? presenting;
    private AdvertHistory.Entry? shown;

    /// <summary>The done action of the advert being shown.</summary>
    public static Action? actionFullAds;

    /// <summary>An advert is on screen.</summary>
    public bool isShowingAd;

    /// <summary>The advert on screen is the start-up one.</summary>
    public bool hasShowOpenApp;

    /// <summary>The unit tier the next load uses (1, 2 or 3).</summary>
    public int tierIndex = 1;

    static AppOpenAdManager()
    {
        GameEngine.RegisterStaticReset(static () => actionFullAds = null);
    }

    /// <summary>An advert is held and ready to show.</summary>
    public bool IsAdAvailable
    {
        get
        {
            lock (gate) return ad is not null;
        }
    }

    /// <summary>Loads an advert for the current tier unless one is held. Any thread.</summary>
    public void LoadAd()
    {
        lock (gate)
        {
            if (ad is not null) return;
        }
        var build = GameEngine.Current.Services.Get<AdBuildConfig>() ?? AdBuildConfig.Empty;
        var unit = tierIndex switch
        {
            2 => build.AppOpenTier2,
            3 => build.AppOpenTier3,
            _ => build.AppOpenTier1,
        };
        AppOpenAd.Load(unit, ScreenOrientation.Portrait, AdRequest.Plain, OnLoaded);
    }

    /// <summary>The load's answer, on the network's callback thread.</summary>
    private void OnLoaded(AppOpenAd? loaded, AdError? error)
    {
        if (error is not null || loaded is null)
        {
            Logs.LogWarningFormat("Failed to load the ad. (reason: {0})", error?.Message ?? "no advert");
            tierIndex++;
            if (tierIndex > 3)
            {
                tierIndex = 1;
                return;
            }
            LoadAd();
            return;
        }
        lock (gate) ad = loaded;
        tierIndex = 1;
    }

    /// <summary>
    /// Shows the held advert (<paramref name="isOpenApp"/>: as the start-up one).
    /// <paramref name="actionDone"/> runs exactly once: at once when no advert is shown (switched off
    /// remotely, none held, one already up), else on the network's callback thread when the advert
    /// is dismissed, fails to present or reports its revenue, whichever comes first. Main thread.
    /// </summary>
    public void ShowAdIfAvailable(Action actionDone, bool isOpenApp)
    {
        ArgumentNullException.ThrowIfNull(actionDone);
        var remote = RemoteConfigControl.instance;
        if (remote is not null && remote.appOpenAds == 0)
        {
            remote.isStart = false;
            actionDone();
            return;
        }
        AppOpenAd? toShow;
        lock (gate)
        {
            // From the show request on, not only once presented: a second request meanwhile must not show it again.
            toShow = isShowingAd || presenting is not null ? null : ad;
            if (toShow is not null) presenting = toShow;
        }
        if (toShow is null)
        {
            actionDone();
            return;
        }
        toShow.OnAdFullScreenContentClosed += () => OnDismissed(toShow);
        toShow.OnAdFullScreenContentFailed += e => OnFailedToPresent(toShow, e);
        toShow.OnAdFullScreenContentOpened += OnPresented;
        toShow.OnAdImpressionRecorded += static () => Logs.Log("Recorded ad impression");
        toShow.OnAdPaid += OnPaid;
        actionFullAds = actionDone;
        if (isOpenApp) hasShowOpenApp = true;
        shown = AdvertHistory.Current.Shown(isOpenApp ? "open_app" : "resume", "app_open", "app_open");
        toShow.Show();
    }

    private void OnPresented()
    {
        Logs.Log("Displayed app open ad");
        isShowingAd = true;
    }

    private void OnDismissed(AppOpenAd which)
    {
        Drop(which);
        isShowingAd = false;
        shown?.End("closed");
        RunDone();
        LoadAd();
        if (hasShowOpenApp)
        {
            hasShowOpenApp = false;
            MainThreadDispatcher.Instance().Enqueue(static () => AnalyticsManager.instance?.LogEventShowAOA());
        }
    }

    private void OnFailedToPresent(AppOpenAd which, AdError error)
    {
        Drop(which);
        shown?.End("display_failed");
        RunDone();
        LoadAd();
    }

    private void OnPaid(AdValue value)
    {
        RunDone();
        Logs.LogFormat("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.ValueMicros);
    }

    private static void RunDone()
    {
        var done = Interlocked.Exchange(ref actionFullAds, null);
        done?.Invoke();
    }

    private void Drop(AppOpenAd which)
    {
        lock (gate)
        {
            if (ReferenceEquals(ad, which)) ad = null;
            if (ReferenceEquals(presenting, which)) presenting = null;
        }
        which.Destroy();
    }
}

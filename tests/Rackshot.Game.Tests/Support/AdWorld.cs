using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Support;

/// <summary>The machine's network, as a test sets it.</summary>
internal sealed class SettableReachability : IReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
}

/// <summary>
/// A headless game whose first scene carries the main-thread queue, the remote configuration,
/// the advert coordinator and the fallback network, over the local advert network with the given
/// settings and <see cref="Build"/>. Frames are <paramref name="step"/> seconds (0.02 unless told).
/// </summary>
internal sealed class AdWorld : IDisposable
{
    /// <summary>A build configuration of the right shapes, made up for tests.</summary>
    public static readonly AdBuildConfig Build = new()
    {
        SdkKey = "PtYgjmUhBel31iEl2hpChYgCfrL1spNxnyVmihA_2O76UMFxFkM_R5Kjp1vRt-1fjORS_6ilI8ihN5KXSc7Tvo",
        InterstitialUnit = "3f9a1c7e5b2d8046",
        RewardedUnit = "a0b1c2d3e4f56789",
        BannerUnit = "77e1c0de5a9b3f21",
        FallbackInterstitialUnit = "/21775744923,22873409815/22873409815_interstitial_com.rackshot.gunsim_1",
        AppOpenTier1 = "/21775744923,22873409815/22873410337_appopen_com.rackshot.gunsim_1",
        AppOpenTier2 = "/21775744923,22873409815/22873410338_appopen_com.rackshot.gunsim_2",
        AppOpenTier3 = "/21775744923,22873409815/22873410339_appopen_com.rackshot.gunsim_3",
        NativeCatalogueUnit = "/21775744923,22873409815/22873411002_native_com.rackshot.gunsim_1",
        NativeHomeUnit = "/21775744923,22873409815/22873411003_native_com.rackshot.gunsim_2",
    };

    public AdWorld(AdNetworkSettings? settings = null, int interval = 10, int appOpenAds = 1, double step = 0.02,
        Action<Scene>? layout = null, bool fallback = true, bool withDump = false, AdBuildConfig? build = null, HouseAdInventory? inventory = null)
    {
        var source = new DelegateSceneSource().Add("first", scene =>
        {
            var services = scene.CreateObject("Services");
            services.AddComponent<MainThreadDispatcher>();
            Remote = services.AddComponent<RemoteConfigControl>();
            Remote.ads_interval_android = interval;
            Remote.appOpenAds = appOpenAds;
            services.AddComponent<AdsManager>();
            if (fallback) services.AddComponent<GoogleMobileAdsManager>();
            layout?.Invoke(scene);
        });
        Host = new HeadlessHost(source, fixedStep: step);
        var engine = Host.Engine;
        engine.Services.Register<IReachability>(Reach);
        engine.Services.Register<IToastService>(Toasts);
        if (withDump)
        {
            Dump = StateDump.ForEngine(engine);
            engine.Services.Register(Dump);
        }
        Network = LocalAdNetwork.Install(engine, settings ?? new AdNetworkSettings { LoadDelay = 0.5 }, build ?? Build, inventory);
        MainThreadId = Environment.CurrentManagedThreadId;
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public LocalAdNetwork Network { get; }

    public SettableReachability Reach { get; } = new();

    public LoggingToastService Toasts { get; } = new();

    public StateDump? Dump { get; }

    public RemoteConfigControl Remote { get; private set; } = null!;

    public int MainThreadId { get; }

    public AdsManager Ads => AdsManager.instance!;

    public GoogleMobileAdsManager Fallback => GoogleMobileAdsManager.instance!;

    public AppOpenAdManager AppOpen => AppOpenAdManager.Instance!;

    public double Now => Host.Elapsed;

    public MediationSdk Sdk => Network.Mediation;

    public bool InterstitialReady => Sdk.Interstitials.IsReady(Build.InterstitialUnit);

    public bool RewardedReady => Sdk.Rewarded.IsReady(Build.RewardedUnit);

    public bool FallbackReady => GoogleMobileAdsManager.instance?.Interstitial?.IsLoaded() == true;

    /// <summary>Steps until both mediation formats and the fallback interstitial are loaded (and the app-open advert is held).</summary>
    public void RunUntilLoaded(double maxSeconds = 10)
    {
        Assert.True(Host.RunUntil(() => InterstitialReady && RewardedReady && FallbackReady && AppOpen.IsAdAvailable, maxSeconds), "adverts did not load");
    }

    /// <summary>Steps until a full-screen advert is on screen.</summary>
    public FullScreenPresentation RunUntilShowing(double maxSeconds = 5)
    {
        Assert.True(Host.RunUntil(() => Network.Showing is not null, maxSeconds), "no advert came up");
        return Network.Showing!;
    }

    /// <summary>Steps until the advert on screen offers its close button, then closes it (the player's close).</summary>
    public void CloseWhenOffered(double maxSeconds = 10)
    {
        var shown = RunUntilShowing();
        Assert.True(Host.RunUntil(() => shown.CanClose, maxSeconds), "the close button never came");
        Assert.True(shown.Close());
    }

    /// <summary>Load requests the network answered for <paramref name="unit"/>: the game times they were asked for.</summary>
    public double[] LoadTimes(string unit) => Network.Loads.Where(l => l.Unit == unit).Select(l => l.RequestedAt).ToArray();

    public void Dispose() => Host.Dispose();
}

using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Randomness;

namespace Rackshot.LocalAds;

/// <summary>
/// The advert networks of this desktop build: a stand-in for both advert SDKs that serves house
/// adverts for our own guns, drawn over everything in the window (<see cref="HouseAdOverlay"/>).
/// The SDK surfaces are <see cref="MediationSdk"/> (interstitials, rewarded videos, the banner)
/// and <see cref="MobileAdsSdk"/> (fallback interstitial, app-open, native adverts).
/// <para>
/// Timing: every answer (initialised, loaded, load failed, displayed, ...) is decided by this
/// network on the main thread, in its frame step, at the game time it is due — load answers come
/// <see cref="AdNetworkSettings.LoadDelay"/> seconds after the request. So a fixed-step run
/// repeats exactly. The mediation SDK's callbacks are raised right there on the main loop; the
/// second SDK's are raised on <see cref="AdCallbackThread"/> (off the main loop, as that SDK's
/// may be), and the consumer's hand-off to the main thread runs in a later frame.
/// </para>
/// <para>
/// Load answers follow the settings: no network reachable → network error; a unit that is not one
/// of the game's → invalid unit; the first <see cref="AdNetworkSettings.FailLoads"/> loads of each
/// unit → no fill; otherwise a fill with chance <see cref="AdNetworkSettings.FillRate"/> (the
/// engine's random source). Shows fail when another full-screen advert is up, when the advert is
/// not loaded, and for the first <see cref="AdNetworkSettings.FailShows"/> shows.
/// </para>
/// One network per engine (<see cref="Current"/>). Calls from the game are main-thread unless
/// marked; the second SDK's loads may also be called from its callback thread.
/// </summary>
public sealed class LocalAdNetwork : IFrameTicker
{
    /// <summary>Seconds before an interstitial offers its close button.</summary>
    public const double InterstitialCloseDelay = 2.0;

    /// <summary>Length of a rewarded "video".</summary>
    public const double RewardedVideoSeconds = 5.0;

    /// <summary>Seconds on screen before an impression (and its revenue) is counted.</summary>
    public const double ImpressionSeconds = 1.0;

    /// <summary>How long the player stays on a landing page before coming back.</summary>
    public const double LandingSeconds = 2.0;

    /// <summary>How long the "about this advert" page (from a native advert's "i") stays, long enough to read it.</summary>
    public const double AboutSeconds = 6.0;

    /// <summary>Height of the banner strip in canvas units (on the 1080-unit short side of either orientation).</summary>
    public const float BannerHeight = 150f;

    private readonly GameEngine engine;
    private readonly object gate = new();
    private readonly List<Decision> decisions = new();
    private List<Decision> dueNow = new();
    private List<Decision> running = new();
    private readonly Dictionary<string, int> loadsPerUnit = new(StringComparer.Ordinal);
    private readonly HashSet<string> knownUnits;
    private readonly List<AdLoadRecord> loads = new();
    private readonly List<NativeAd> nativeAds = new();
    private long sequence;
    private int showsFailed;
    private int nextAdvert;
    private const double HeldCheckSeconds = 0.25;
    private int heldBefore = -1;
    private double nextHeldCheck;
    private HouseAd? plainAdvert;
    private HouseAdOverlay? overlay;

    private LocalAdNetwork(GameEngine engine, AdNetworkSettings settings, AdBuildConfig build, Func<HouseAdInventory?> inventory)
    {
        this.engine = engine;
        Settings = settings;
        Build = build;
        this.inventory = new Lazy<HouseAdInventory>(() => inventory() is { Adverts.Count: > 0 } served ? served : HouseAdInventory.Plain(), LazyThreadSafetyMode.None);
        knownUnits = new HashSet<string>(build.Units().Where(u => u.Length > 0), StringComparer.Ordinal);
        Mediation = new MediationSdk(this);
        MobileAds = new MobileAdsSdk(this);
        engine.AddTicker(this);
    }

    /// <summary>The running engine's network; one with default settings and no units when the host installed none.</summary>
    public static LocalAdNetwork Current
    {
        get
        {
            var engine = GameEngine.Current;
            return engine.Services.Get<LocalAdNetwork>() ?? Install(engine, AdNetworkSettings.Default, AdBuildConfig.Empty, null);
        }
    }

    /// <summary>
    /// Makes the network of <paramref name="engine"/> and registers it, with the build configuration,
    /// in the engine's services. Main thread, before anything shows adverts.
    /// </summary>
    public static LocalAdNetwork Install(GameEngine engine, AdNetworkSettings settings, AdBuildConfig build, HouseAdInventory? inventory) =>
        InstallMakingInventoryLater(engine, settings, build, () => inventory);

    /// <summary>
    /// As above, with the inventory made by <paramref name="inventory"/> on the main thread the first
    /// time an advert needs it (loading it is not on the way to the first frame).
    /// </summary>
    public static LocalAdNetwork InstallMakingInventoryLater(GameEngine engine, AdNetworkSettings settings, AdBuildConfig build, Func<HouseAdInventory?> inventory)
    {
        if (engine.Services.Get<LocalAdNetwork>() is { } old) engine.RemoveTicker(old);
        var network = new LocalAdNetwork(engine, settings, build, inventory);
        engine.Services.Register(network);
        engine.Services.Register(build);
        return network;
    }

    public AdNetworkSettings Settings { get; }

    /// <summary>The game's account with the networks: which unit ids it knows.</summary>
    internal AdBuildConfig Build { get; }

    /// <summary>What the network serves, made on first use. Main thread.</summary>
    public HouseAdInventory Inventory => inventory.Value;

    private readonly Lazy<HouseAdInventory> inventory;

    public MediationSdk Mediation { get; }

    public MobileAdsSdk MobileAds { get; }

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenPresentation? Showing { get; private set; }

    /// <summary>The landing page the player is on, or null.</summary>
    public LandingVisit? Landing { get; private set; }

    /// <summary>
    /// The catalogue id of the gun the player is holding now (on its simulation screen), or -1: house
    /// adverts for that gun are not served to the player while it is in their hands.
    /// </summary>
    public Func<int>? HeldGunId { get; set; }

    /// <summary>Every load answered so far, oldest first (unit ids: in memory only).</summary>
    public IReadOnlyList<AdLoadRecord> Loads => loads;

    /// <summary>Answers not yet given (loads in flight and other timed decisions). Any thread.</summary>
    public int PendingDecisions
    {
        get
        {
            lock (gate) return decisions.Count;
        }
    }

    /// <summary>
    /// Seconds on the host's clock: an advert network keeps the world's time, so slow motion and the
    /// player's pause do not stretch an advert's close delay, video or landing page.
    /// </summary>
    public double Now => engine.Clock.HostTime;

    /// <summary>True unless the platform reports no network at all.</summary>
    public bool Reachable => engine.Services.Get<IReachability>() is not { } r || r.Reachability != NetworkReachability.NotReachable;

    internal GameEngine Engine => engine;

    /// <summary>The overlay the adverts are drawn on, made on first use.</summary>
    internal HouseAdOverlay Overlay
    {
        get
        {
            if (overlay is null || overlay.IsDestroyed) overlay = HouseAdOverlay.Create(this);
            return overlay;
        }
    }

    /// <summary>Runs <paramref name="decision"/> on the main thread in the first frame step at least <paramref name="seconds"/> from now. Any thread.</summary>
    internal void After(double seconds, Action decision)
    {
        lock (gate)
        {
            decisions.Add(new Decision(Now + Math.Max(0, seconds), sequence++, decision));
        }
    }

    /// <summary>Raises a second-SDK callback on the callback thread and waits for it. Main thread (or that thread).</summary>
    internal static void RaiseOffMain(string what, Action callback) => AdCallbackThread.Run(what, callback);

    /// <summary>Answers a load for <paramref name="unit"/> now: null for a fill, else why not. Main thread.</summary>
    internal AdError? DecideLoad(string unit, double requestedAt)
    {
        var error = Decide(unit);
        loads.Add(new AdLoadRecord(requestedAt, Now, unit, error is null));
        return error;
    }

    private AdError? Decide(string unit)
    {
        if (!Reachable) return new AdError(AdErrorCode.NetworkError, "No network connection.");
        if (!knownUnits.Contains(unit)) return new AdError(AdErrorCode.InvalidUnit, "The advert unit is not one of this game's units.");
        loadsPerUnit.TryGetValue(unit, out var made);
        loadsPerUnit[unit] = made + 1;
        if (made < Settings.FailLoads) return new AdError(AdErrorCode.NoFill, $"No fill (load {made + 1} of the first {Settings.FailLoads} set to fail).");
        if (Settings.FillRate < 1 && Rng.Value >= Settings.FillRate) return new AdError(AdErrorCode.NoFill, "No advert to serve.");
        return null;
    }

    /// <summary>The next house advert, in turn, passing over those for the gun the player holds.</summary>
    internal HouseAd NextAdvert()
    {
        var list = Inventory.Adverts;
        var held = Held();
        for (var tried = 0; tried < list.Count; tried++)
        {
            var ad = list[nextAdvert % list.Count];
            nextAdvert++;
            if (held < 0 || ad.GunId != held) return ad;
        }
        // Every advert is for the gun in hand: the game's own plain advert instead.
        return plainAdvert ??= HouseAdInventory.Plain().Adverts[0];
    }

    /// <summary>True when <paramref name="ad"/> advertises the gun the player is holding.</summary>
    internal bool IsForHeldGun(HouseAd? ad) => ad is not null && ad.GunId >= 0 && ad.GunId == Held();

    private int Held()
    {
        try
        {
            return HeldGunId?.Invoke() ?? -1;
        }
        catch (Exception e)
        {
            Log.Error($"[LocalAds] Asking which gun the player holds failed: {e.GetType().Name}: {e.Message}");
            return -1;
        }
    }

    /// <summary>Puts a full-screen advert up, or reports why it cannot (through the listener). Main thread.</summary>
    internal void Present(AdFormat format, HouseAd advert, IFullScreenListener listener)
    {
        if (Showing is not null || Landing is not null)
        {
            listener.DisplayFailed(new AdError(AdErrorCode.AlreadyShowing, "Another advert is on screen."));
            return;
        }
        if (showsFailed < Settings.FailShows)
        {
            showsFailed++;
            listener.DisplayFailed(new AdError(AdErrorCode.DisplayFailed, $"The advert could not be drawn (show {showsFailed} of the first {Settings.FailShows} set to fail)."));
            return;
        }
        var shown = new FullScreenPresentation(this, format, advert, listener, Now);
        Showing = shown;
        shown.Card = Overlay.ShowCard(shown);
        listener.Displayed();
    }

    /// <summary>Takes the full-screen advert down and reports it closed. Main thread.</summary>
    internal void Dismiss(FullScreenPresentation shown)
    {
        if (shown.IsClosed) return;
        shown.IsClosed = true;
        if (ReferenceEquals(Showing, shown)) Showing = null;
        overlay?.HideCard(shown);
        shown.Listener.Closed();
    }

    /// <summary>
    /// The player leaves for the advertiser's page (or, with <paramref name="about"/>, the page that says
    /// what the advert is and why it is shown): the game goes to the background for
    /// <see cref="LandingSeconds"/> (<see cref="AboutSeconds"/>); on the way back <paramref name="onReturn"/>
    /// runs first, then the game resumes. Main thread.
    /// </summary>
    internal void VisitLanding(HouseAd advert, Action? onReturn, bool about = false)
    {
        if (Landing is not null) return;
        Landing = new LandingVisit(advert, Now + (about ? AboutSeconds : LandingSeconds), onReturn, about);
        Overlay.ShowLanding(Landing);
        engine.SetPaused(true);
    }

    internal void Track(NativeAd ad)
    {
        if (!nativeAds.Contains(ad)) nativeAds.Add(ad);
    }

    /// <summary>The network's frame step: due answers, then the advert on screen, the landing page and native impressions.</summary>
    public void Tick()
    {
        RunDueDecisions();
        // A banner for the gun just picked up gives way to another advert (looked at a few times a
        // second: finding the screen walks the scene).
        if (HeldGunId is not null && Now + 1e-9 >= nextHeldCheck)
        {
            nextHeldCheck = Now + HeldCheckSeconds;
            var held = Held();
            if (held != heldBefore)
            {
                heldBefore = held;
                if (Mediation.Banners.ReplaceAdvertOfHeldGun()) overlay?.RefreshBanner();
            }
        }
        AdvanceShowing();
        if (Landing is { } landing && Now + 1e-9 >= landing.ReturnsAt)
        {
            Landing = null;
            overlay?.HideLanding();
            landing.OnReturn?.Invoke();
            engine.SetPaused(false);
        }
        for (var i = nativeAds.Count - 1; i >= 0; i--)
        {
            if (nativeAds[i].CheckImpression()) nativeAds.RemoveAt(i);
        }
        overlay?.Refresh();
    }

    private void RunDueDecisions()
    {
        // Runs every frame: no closure and no copy, only a walk over the pending decisions.
        var now = Now + 1e-9;
        lock (gate)
        {
            if (decisions.Count == 0) return;
            var kept = 0;
            for (var i = 0; i < decisions.Count; i++)
            {
                var d = decisions[i];
                if (d.Due <= now) dueNow.Add(d);
                else decisions[kept++] = d;
            }
            if (dueNow.Count == 0) return;
            decisions.RemoveRange(kept, decisions.Count - kept);
        }
        dueNow.Sort(ByDueThenSequence);
        // Decisions made while these run wait for the next frame step (they go to the other list).
        var batch = dueNow;
        dueNow = running;
        running = batch;
        foreach (var d in batch)
        {
            try
            {
                d.Action();
            }
            catch (Exception e)
            {
                Log.Error($"[LocalAds] An advert callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
        batch.Clear();
    }

    private static readonly Comparison<Decision> ByDueThenSequence = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    private void AdvanceShowing()
    {
        if (Showing is not { } shown || Landing is not null) return;
        try
        {
            if (!shown.ImpressionRecorded && shown.Elapsed + 1e-9 >= ImpressionSeconds)
            {
                shown.ImpressionRecorded = true;
                shown.Listener.Impression(new AdValue("USD", shown.Format == AdFormat.Rewarded ? 12_000 : 4_000));
            }
            if (shown.Format == AdFormat.Rewarded && !shown.RewardEarned && shown.Elapsed + 1e-9 >= RewardedVideoSeconds)
            {
                shown.RewardEarned = true;
                shown.Listener.Rewarded();
            }
            if (Settings.AutoClose > 0 && !shown.IsClosed)
            {
                var closeNow = shown.Format == AdFormat.Rewarded ? shown.RewardEarned : shown.Elapsed + 1e-9 >= Settings.AutoClose;
                if (closeNow) Dismiss(shown);
            }
        }
        catch (Exception e)
        {
            Log.Error($"[LocalAds] An advert callback failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private readonly record struct Decision(double Due, long Sequence, Action Action);
}

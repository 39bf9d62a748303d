using Rackshot.Engine.Maths;

namespace Rackshot.LocalAds;

/// <summary>
/// The mediation SDK's banner: a strip across the window (at the bottom, for this game) that
/// shows a house advert once loaded and shown. Creating a unit's banner again replaces it.
/// <see cref="VisibleHeight"/> tells layouts how much room to leave. Callbacks on the main loop.
/// Main thread.
/// </summary>
public sealed class MediationBanners
{
    private readonly LocalAdNetwork network;
    private readonly MediationSdk sdk;
    private Banner? banner;
    private int generation;

    internal MediationBanners(LocalAdNetwork network, MediationSdk sdk)
    {
        this.network = network;
        this.sdk = sdk;
    }

    public event Action<string>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    /// <summary>Raised when <see cref="VisibleHeight"/> changes.</summary>
    public event Action? HeightChanged;

    /// <summary>How many banners were created.</summary>
    public int Created { get; private set; }

    /// <summary>Canvas units the banner covers at the edge of the window (on a canvas whose short side is 1080 units); 0 while none is on screen.</summary>
    public float VisibleHeight => banner is { Loaded: true, Shown: true } ? LocalAdNetwork.BannerHeight : 0f;

    /// <summary>The banner being shown, for the overlay.</summary>
    internal (HouseAd Advert, BannerPosition Position, Color Background, float WidthPixels)? OnScreen =>
        banner is { Loaded: true, Shown: true } b ? (b.Advert!, b.Position, b.Background, b.WidthPixels) : null;

    /// <summary>Parameters set on the current banner ("adaptive_banner" and such).</summary>
    public IReadOnlyDictionary<string, string> ExtraParameters => banner?.Extras ?? new Dictionary<string, string>();

    public void Create(string unit, BannerPosition position)
    {
        var before = VisibleHeight;
        var mine = ++generation;
        Created++;
        banner = new Banner(unit, position);
        Changed(before);
        var requestedAt = network.Now;
        network.After(network.Settings.LoadDelay, () =>
        {
            if (mine != generation || banner is null) return;
            var error = sdk.IsInitialized()
                ? network.DecideLoad(unit, requestedAt)
                : new AdError(AdErrorCode.NotInitialised, "The SDK has not finished initialising.");
            if (error is not null)
            {
                LoadFailed?.Invoke(unit, error);
                return;
            }
            var was = VisibleHeight;
            banner.Loaded = true;
            banner.Advert = network.NextAdvert();
            Changed(was);
            Loaded?.Invoke(unit);
        });
    }

    /// <summary>When the banner on hand advertises the gun the player holds, it takes the next advert; true when it changed.</summary>
    internal bool ReplaceAdvertOfHeldGun()
    {
        if (banner is not { Loaded: true } b || !network.IsForHeldGun(b.Advert)) return false;
        b.Advert = network.NextAdvert();
        return true;
    }

    public void SetExtraParameter(string unit, string key, string value)
    {
        if (Of(unit) is { } b) b.Extras[key] = value;
    }

    /// <summary>The strip's backdrop colour behind the advert.</summary>
    public void SetBackgroundColor(string unit, Color color)
    {
        if (Of(unit) is { } b) b.Background = color;
    }

    /// <summary>Width in window pixels (the strip never exceeds the window).</summary>
    public void SetWidth(string unit, float pixels)
    {
        if (Of(unit) is { } b) b.WidthPixels = pixels;
    }

    public void Show(string unit) => SetShown(unit, true);

    public void Hide(string unit) => SetShown(unit, false);

    public void Destroy(string unit)
    {
        if (Of(unit) is null) return;
        var before = VisibleHeight;
        banner = null;
        generation++;
        Changed(before);
    }

    /// <summary>The player taps the banner: the landing page opens.</summary>
    public void Click()
    {
        if (banner is { Loaded: true, Shown: true, Advert: { } ad }) network.VisitLanding(ad, null);
    }

    private void SetShown(string unit, bool shown)
    {
        if (Of(unit) is not { } b) return;
        var before = VisibleHeight;
        b.Shown = shown;
        Changed(before);
    }

    private Banner? Of(string unit) => banner is { } b && b.Unit == unit ? b : null;

    private void Changed(float before)
    {
        if (before == VisibleHeight) return;
        network.Overlay.RefreshBanner();
        HeightChanged?.Invoke();
    }

    private sealed class Banner(string unit, BannerPosition position)
    {
        public string Unit { get; } = unit;

        public BannerPosition Position { get; } = position;

        public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

        public Color Background { get; set; } = new(1, 1, 1, 0);

        public float WidthPixels { get; set; } = float.PositiveInfinity;

        public bool Loaded { get; set; }

        public bool Shown { get; set; }

        public HouseAd? Advert { get; set; }
    }
}

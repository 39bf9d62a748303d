namespace Rackshot.LocalAds;

/// <summary>
/// The mediation SDK's interstitials or rewarded videos: load a unit, ask whether it is ready, show
/// it with a placement name. Callbacks carry the unit id and are raised on the main loop. A unit
/// holds at most one advert; a load while one is loading or ready is ignored. Main thread.
/// </summary>
public sealed class MediationFullScreenAds
{
    private readonly LocalAdNetwork network;
    private readonly MediationSdk sdk;
    private readonly Dictionary<string, UnitState> units = new(StringComparer.Ordinal);

    internal MediationFullScreenAds(LocalAdNetwork network, MediationSdk sdk, AdFormat format)
    {
        this.network = network;
        this.sdk = sdk;
        Format = format;
    }

    public AdFormat Format { get; }

    public event Action<string>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string, AdError>? DisplayFailed;

    public event Action<string>? Clicked;

    public event Action<string>? Hidden;

    public event Action<string, AdValue>? RevenuePaid;

    /// <summary>Rewarded videos only: the video played to its end (unit, reward label, amount).</summary>
    public event Action<string, string, int>? ReceivedReward;

    /// <summary>The placement named by the last show.</summary>
    public string LastPlacement { get; private set; } = "";

    public void Load(string unit)
    {
        if (units.TryGetValue(unit, out var state) && state != UnitState.Empty) return;
        units[unit] = UnitState.Loading;
        var requestedAt = network.Now;
        network.After(network.Settings.LoadDelay, () =>
        {
            AdError? error = sdk.IsInitialized()
                ? network.DecideLoad(unit, requestedAt)
                : new AdError(AdErrorCode.NotInitialised, "The SDK has not finished initialising.");
            units[unit] = error is null ? UnitState.Ready : UnitState.Empty;
            if (error is null) Loaded?.Invoke(unit);
            else LoadFailed?.Invoke(unit, error);
        });
    }

    public bool IsReady(string unit) => units.TryGetValue(unit, out var state) && state == UnitState.Ready;

    /// <summary>Shows the unit's advert in the next frame step; a unit with none ready reports a display failure.</summary>
    public void Show(string unit, string placement)
    {
        LastPlacement = placement;
        var ready = IsReady(unit);
        if (ready) units[unit] = UnitState.Empty;
        network.After(0, () =>
        {
            var listener = new Listener(this, unit);
            if (!ready) listener.DisplayFailed(new AdError(AdErrorCode.NotReady, "No advert is loaded for this unit."));
            else network.Present(Format, network.NextAdvert(), listener);
        });
    }

    private enum UnitState
    {
        Empty,
        Loading,
        Ready,
    }

    private sealed class Listener(MediationFullScreenAds ads, string unit) : IFullScreenListener
    {
        public void Displayed() => ads.Displayed?.Invoke(unit);

        public void DisplayFailed(AdError error) => ads.DisplayFailed?.Invoke(unit, error);

        public void Clicked() => ads.Clicked?.Invoke(unit);

        public void Impression(AdValue value) => ads.RevenuePaid?.Invoke(unit, value);

        public void Rewarded() => ads.ReceivedReward?.Invoke(unit, "unlock", 1);

        public void Closed() => ads.Hidden?.Invoke(unit);
    }
}

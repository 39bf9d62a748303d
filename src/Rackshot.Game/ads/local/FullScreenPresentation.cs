namespace Rackshot.LocalAds;

/// <summary>
/// The full-screen advert on screen: what it shows, how long it has been up, and what the player
/// can do (close it once the close button is offered, follow its call to action). The network
/// advances it every frame; its card (<see cref="HouseAdCard"/>) only draws this state. Main thread.
/// </summary>
public sealed class FullScreenPresentation
{
    private readonly LocalAdNetwork network;

    internal FullScreenPresentation(LocalAdNetwork network, AdFormat format, HouseAd advert, IFullScreenListener listener, double now)
    {
        this.network = network;
        Format = format;
        Advert = advert;
        Listener = listener;
        ShownAt = now;
    }

    public AdFormat Format { get; }

    public HouseAd Advert { get; }

    /// <summary>Game seconds when it went up.</summary>
    public double ShownAt { get; }

    public bool ImpressionRecorded { get; internal set; }

    /// <summary>Rewarded: the video has played to its end and the reward was reported.</summary>
    public bool RewardEarned { get; internal set; }

    public bool IsClosed { get; internal set; }

    internal IFullScreenListener Listener { get; }

    internal HouseAdCard? Card { get; set; }

    /// <summary>Seconds it has been up.</summary>
    public double Elapsed => network.Now - ShownAt;

    /// <summary>When the close button shows: after two seconds on an interstitial, at once on the others.</summary>
    public bool CanClose => !IsClosed && Elapsed + 1e-9 >= CloseDelay(Format);

    /// <summary>Rewarded: whole seconds left before the reward (0 once earned).</summary>
    public int RewardSecondsLeft => RewardEarned ? 0 : Math.Max(1, (int)Math.Ceiling(LocalAdNetwork.RewardedVideoSeconds - Elapsed - 1e-9));

    /// <summary>The player closes it (the close button). False while the close button is not offered.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        network.Dismiss(this);
        return true;
    }

    /// <summary>The player follows the call to action: the advert reports a click and the landing page opens.</summary>
    public void ClickCallToAction()
    {
        if (IsClosed || network.Landing is not null) return;
        Listener.Clicked();
        network.VisitLanding(Advert, null);
    }

    public static double CloseDelay(AdFormat format) => format == AdFormat.Interstitial ? LocalAdNetwork.InterstitialCloseDelay : 0;
}

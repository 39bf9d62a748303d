namespace Rackshot.LocalAds;

/// <summary>
/// The player has followed an advert out of the game: the game is paused (in the background)
/// until <see cref="ReturnsAt"/>, when the network brings it back. Main thread.
/// </summary>
public sealed class LandingVisit
{
    internal LandingVisit(HouseAd advert, double returnsAt, Action? onReturn)
    {
        Advert = advert;
        ReturnsAt = returnsAt;
        OnReturn = onReturn;
    }

    public HouseAd Advert { get; }

    /// <summary>Game seconds when the player comes back.</summary>
    public double ReturnsAt { get; }

    internal Action? OnReturn { get; }
}

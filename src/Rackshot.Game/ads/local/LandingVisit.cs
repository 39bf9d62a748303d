namespace Rackshot.LocalAds;

/// <summary>
/// The player has followed an advert out of the game: the game is paused (in the background)
/// until <see cref="ReturnsAt"/>, when the network brings it back. Main thread.
/// </summary>
public sealed class LandingVisit
{
    internal LandingVisit(HouseAd advert, double returnsAt, Action? onReturn, bool about)
    {
        Advert = advert;
        ReturnsAt = returnsAt;
        OnReturn = onReturn;
        About = about;
    }

    public HouseAd Advert { get; }

    /// <summary>The player asked what the advert is (its "i"), rather than following it.</summary>
    public bool About { get; }

    /// <summary>Game seconds when the player comes back.</summary>
    public double ReturnsAt { get; }

    internal Action? OnReturn { get; }
}

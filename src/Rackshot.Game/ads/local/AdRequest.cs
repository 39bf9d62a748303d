namespace Rackshot.LocalAds;

/// <summary>A plain advert request (the local network takes no targeting).</summary>
public sealed class AdRequest
{
    public static AdRequest Plain { get; } = new();
}

namespace Rackshot.LocalAds;

/// <summary>The full-screen advert formats the local network draws.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}

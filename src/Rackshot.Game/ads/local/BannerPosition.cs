namespace Rackshot.LocalAds;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

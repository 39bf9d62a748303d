using Rackshot.Engine.Core;
using Rackshot.LocalAds;

/// <summary>
/// Keeps a screen's rectangle clear of the banner strip: while a banner is on screen its bottom
/// edge is raised by the banner's height (canvas units). Put it on a rectangle that stretches over
/// its canvas. Main thread.
/// </summary>
public sealed class KeepClearOfBanner : Component
{
    private MediationBanners? banners;

    protected override void OnEnable()
    {
        banners = MediationSdk.Current.Banners;
        banners.HeightChanged += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (banners is not null) banners.HeightChanged -= Apply;
    }

    private void Apply()
    {
        if (SceneObject.RectTransform is not { } rt || banners is null) return;
        var min = rt.OffsetMin;
        min.Y = banners.VisibleHeight;
        rt.OffsetMin = min;
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Rackshot.LocalAds;

/// <summary>
/// The native-advert panel of the start screen: filled once, by the first advert that loads, and
/// then shown; later adverts are ignored. Failures back off as in the catalogue, and returning
/// from the advert's page holds the app-open advert back for a second.
/// </summary>
public sealed class NativeAdsHome : NativeAdsLoaderBase
{
    [Required]
    public Image? imgAdChoiceIcon;

    [Required]
    public Image? imgAdChoiceIconSmall;

    [Required]
    public TextLabel? tmpHeadline;

    [Required]
    public TextLabel? tmpAdvertiser;

    [Required]
    public TextLabel? tmpCta;

    /// <summary>The panel; inactive until filled.</summary>
    [Required]
    public SceneObject? nativeAdsGO;

    protected override string UnitOf(AdBuildConfig build) => build.NativeHomeUnit;

    protected override bool Place(NativeAd ad)
    {
        if (nativeAdsGO is null || nativeAdsGO.ActiveSelf) return false;
        NativeAdViews.Fill(ad, imgAdChoiceIcon, imgAdChoiceIconSmall, tmpHeadline, tmpAdvertiser, tmpCta);
        nativeAdsGO.SetActive(true);
        return true;
    }
}

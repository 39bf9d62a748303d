using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Rackshot.LocalAds;

/// <summary>
/// A native-advert cell of the gun catalogue. The catalogue makes every such cell hidden; a cell is
/// free while its object is inactive, and <see cref="NativeAdsAdLoader"/> fills the first free one
/// with each advert it loads (<see cref="Fill"/>). Main thread.
/// </summary>
public sealed class GunItemViewNativeAd : Component
{
    /// <summary>The advertiser's icon; registered as the advert's icon view.</summary>
    [Required]
    public Image? imgAdChoiceIcon;

    /// <summary>The network's AdChoices mark; registered as the AdChoices view.</summary>
    [Required]
    public Image? imgAdChoiceIconSmall;

    [Required]
    public TextLabel? tmpHeadline;

    [Required]
    public TextLabel? tmpAdvertiser;

    [Required]
    public TextLabel? tmpCta;

    /// <summary>Mirrors the last <see cref="SetActive"/>.</summary>
    [NonSerialized]
    public bool isShowing;

    /// <summary>Shows or hides the cell and remembers it in <see cref="isShowing"/>.</summary>
    public void SetActive(bool active)
    {
        SceneObject.SetActive(active);
        isShowing = active;
    }

    /// <summary>Draws <paramref name="ad"/> in the cell and registers its views with the advert.</summary>
    public void Fill(NativeAd ad) => NativeAdViews.Fill(ad, imgAdChoiceIcon, imgAdChoiceIconSmall, tmpHeadline, tmpAdvertiser, tmpCta);
}

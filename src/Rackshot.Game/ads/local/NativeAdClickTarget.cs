using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;

namespace Rackshot.LocalAds;

/// <summary>
/// Put on a registered native-advert view by the SDK: a click on the view is a click on the advert.
/// On the AdChoices mark (the "i") the click also asks what the advert is and why it is shown.
/// </summary>
public sealed class NativeAdClickTarget : Component, IPointerClickHandler
{
    [NonSerialized]
    public NativeAd? Ad;

    /// <summary>This view is the advert's AdChoices mark.</summary>
    [NonSerialized]
    public bool AboutThisAd;

    public void OnPointerClick(PointerEventData eventData) => Ad?.Click(AboutThisAd);
}

using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;

namespace Rackshot.LocalAds;

/// <summary>Put on a registered native-advert view by the SDK: a click on the view is a click on the advert.</summary>
public sealed class NativeAdClickTarget : Component, IPointerClickHandler
{
    [NonSerialized]
    public NativeAd? Ad;

    public void OnPointerClick(PointerEventData eventData) => Ad?.Click();
}

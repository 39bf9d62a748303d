using Rackshot.Engine.Core;

/// <summary>
/// The gun catalogue screen. This holds what the native adverts read: the catalogue's
/// native-advert cells, in catalogue order, which the catalogue creates hidden.
/// </summary>
public class InventoryView : Component
{
    /// <summary>The native-advert cells, in catalogue order.</summary>
    [NonSerialized]
    public List<GunItemViewNativeAd> gunItemViewNativeAdList = new();
}

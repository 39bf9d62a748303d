using System.Collections;
using Rackshot.Engine.Routines;
using Rackshot.LocalAds;

/// <summary>
/// Fills the hidden native-advert cells of the gun catalogue, one cell per loaded advert, in list
/// order, asking for the next advert 0.1 s after each cell is filled; once no cell is free the
/// advert is not shown and no more are asked for. Sits next to the catalogue screen.
/// </summary>
public sealed class NativeAdsAdLoader : NativeAdsLoaderBase
{
    /// <summary>The catalogue whose native cells are filled; when empty, the one on this object.</summary>
    public InventoryView? inventoryView;

    protected override string UnitOf(AdBuildConfig build) => build.NativeCatalogueUnit;

    protected override void Start()
    {
        base.Start();
        inventoryView ??= GetComponent<InventoryView>();
    }

    protected override bool Place(NativeAd ad)
    {
        if (inventoryView is null) return false;
        foreach (var cell in inventoryView.gunItemViewNativeAdList)
        {
            if (cell is null || cell.SceneObject.ActiveSelf) continue;
            cell.Fill(ad);
            cell.SetActive(true);
            return true;
        }
        return false;
    }

    protected override void OnPlaced() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return new WaitForSeconds(0.1f);
        RequestNativeAd();
    }
}

using Rackshot.Engine.Assets;

/// <summary>The gun catalogue in display order.</summary>
public class InventoryDefaultData : DataAsset
{
    public List<GunItemData> Guns = new();
}

using Rackshot.Engine.Assets;

/// <summary>
/// The record's defaults (set in content) and the live record. Loading replaces
/// <see cref="DataPlayer"/> as a whole, so nothing should keep its parts across a load.
/// </summary>
public class DataContainer : DataAsset
{
    public GameData DataDefault = new();

    public GameData DataPlayer = new();
}

namespace Rackshot.Engine.Assets;

/// <summary>
/// A named data object made by the designer (catalogue, sound table, containers). Loaded from JSON
/// into its public fields; shared by every object that refers to it.
/// </summary>
public abstract class DataAsset : Asset
{
}

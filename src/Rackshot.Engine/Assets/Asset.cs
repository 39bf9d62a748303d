namespace Rackshot.Engine.Assets;

/// <summary>
/// Shared, immutable-at-run-time content (sprites, clips, data assets). Template copies share assets
/// instead of copying them.
/// </summary>
public abstract class Asset
{
    /// <summary>Content path or id the asset was loaded from (for error texts).</summary>
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

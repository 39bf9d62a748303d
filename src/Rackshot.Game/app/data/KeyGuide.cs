using Rackshot.Engine.Assets;

/// <summary>
/// For each gun, the keys that load, ready and fire it, in the order a new player needs them
/// (<c>data/KeyGuide.json</c>). The controls list shows them for the gun on screen, the shot
/// button's caption reads <see cref="KeyGuideGun.auto"/>, and the window tests follow them. Loading
/// refuses a key name scripts do not know and a gun id the catalogue does not hold.
/// </summary>
public class KeyGuide : DataAsset
{
    public List<KeyGuideGun> guns = new();

    /// <summary>The entry of gun <paramref name="id"/>, or none.</summary>
    public KeyGuideGun? Of(int id)
    {
        foreach (var g in guns)
        {
            if (g.id == id) return g;
        }
        return null;
    }
}

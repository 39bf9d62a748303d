using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// Asks the platform (<see cref="IAssetWarmer"/>; none headless) to get ready what the player may
/// open next, so that opening it does not stop a frame: the catalogue's cells from Home, every gun
/// the catalogue offers when the catalogue shows, and the tutorial picture of the gun on screen when it opens. Main thread.
/// </summary>
public static class Warmup
{
    /// <summary>
    /// The pictures of the offered guns' catalogue cells, on Home: alone in the queue there, they are
    /// up before the catalogue opens.
    /// </summary>
    public static void CatalogueCells()
    {
        if (Warmer() is not { } warmer || DataConstant.Instance?.Inv is not { } inventory) return;
        foreach (var item in inventory.Guns)
        {
            if (item.Id < 0 || !InventoryView.IsOffered(item.Id)) continue;
            if (item.Background is { } background) warmer.Warm(background);
            if (item.Icon is { } icon) warmer.Warm(icon);
            if (item.hotOrBest is { } badge) warmer.Warm(badge);
        }
    }

    /// <summary>
    /// Every offered gun's template (its pictures, and those of what it spawns), when the catalogue
    /// shows; then the cells' pictures again: asked last, they go up first if any were released.
    /// </summary>
    public static void OfferedGuns()
    {
        if (Warmer() is not { } warmer || DataConstant.Instance is not { } constant) return;
        for (var id = 0; id < constant.Guns.Length; id++)
        {
            if (InventoryView.IsOffered(id)) warmer.Warm(constant.Guns[id]);
        }
        CatalogueCells();
    }

    /// <summary>The tutorial picture of gun <paramref name="id"/>, offered by the simulation screen's "How to" button.</summary>
    public static void Tutorial(int id)
    {
        if (Warmer() is not { } warmer) return;
        if (DataManager.Instance?.TutorialData?.GetTutorialOfGunById(id)?.tutSprite is { } picture) warmer.Warm(picture);
    }

    private static IAssetWarmer? Warmer() => GameEngine.CurrentOrNull?.Services.Get<IAssetWarmer>();
}

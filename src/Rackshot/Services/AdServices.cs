using Rackshot.Content;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;

namespace Rackshot.Services;

/// <summary>
/// The desktop's advert and prompt services, registered before the first scene loads: the local
/// advert network (settings from <c>content/config/ads.json</c>, overridden key by key by
/// <c>ads.json</c> in the data folder), toasts drawn in the window, the OS URL opener, the network
/// settings shortcut and the machine's reachability.
/// </summary>
public static class AdServices
{
    public const string FileName = "ads.json";

    /// <param name="contentRoot">The content folder, or null (no shipped settings).</param>
    /// <param name="loadSprite">Loads a sprite by content path, or null when there is no content.</param>
    /// <param name="checkInventory">Starts checking the house adverts' content path in the background, or null.</param>
    public static LocalAdNetwork Install(GameEngine engine, string dataDir, string? contentRoot, Func<string, Sprite?>? loadSprite, Action<string>? checkInventory = null)
    {
        var services = engine.Services;
        services.Register<IToastService>(new WindowToastService(engine, Try(loadSprite, "art/ui/toast.svg")));
        services.Register<IUrlOpener>(new OsUrlOpener());
        services.Register<ISystemSettings>(OsSystemSettings.ForThisSystem());
        services.Register<IReachability>(new OsReachability());

        var shipped = contentRoot is null ? null : Shipped(Path.Combine(contentRoot, "config", FileName));
        var userFile = Path.Combine(dataDir, FileName);
        var settings = AdsSettingsFile.Read(("content/" + ShippedPath, shipped), (userFile, UserText(engine, userFile)));
        foreach (var error in settings.Errors) engine.Log.Error("[Ads] " + error);

        // The house adverts are made when the first advert needs them (on the main thread, a few
        // seconds in), not on the way to the first frame; checkInventory, when given, reads and checks
        // their files on a worker meanwhile.
        var houseAds = settings.Network.HouseAds;
        if (houseAds.Length > 0) checkInventory?.Invoke(houseAds);
        HouseAdInventory? Inventory()
        {
            if (houseAds.Length == 0) return null;
            var inventory = Resources.Current.Load<HouseAdInventory>(houseAds);
            if (inventory is null) engine.Log.Error($"[Ads] {FileName}: houseAds: '{LogText.Excerpt(houseAds)}' is not a HouseAdInventory data asset; plain adverts are served.");
            return inventory;
        }
        var network = LocalAdNetwork.InstallMakingInventoryLater(engine, settings.Network, settings.Build, Inventory);
        network.HeldGunId = ScreenStateDump.HeldGunId;
        Log.Info($"[Ads] Local advert network: load delay {AdsSettingsFile.Text(settings.Network.LoadDelay)} s, fill rate {AdsSettingsFile.Text(settings.Network.FillRate)}, auto-close {AdsSettingsFile.Text(settings.Network.AutoClose)} s; {settings.Build}.");
        return network;
    }

    private const string ShippedPath = "config/" + FileName;

    /// <summary>
    /// The shipped settings' text. They are part of the install, like the rest of the content: a
    /// missing, unreadable or faulty file stops the game before it starts.
    /// </summary>
    /// <exception cref="ContentErrors">Naming the file and each fault.</exception>
    private static string Shipped(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentErrors([new ContentError(ShippedPath, "", "", "does not exist; the game's advert settings are missing (reinstall the game)")]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentErrors([new ContentError(ShippedPath, "", "", $"cannot be read ({e.Message})")]);
        }
        var faults = AdsSettingsFile.Read((ShippedPath, text)).Problems;
        if (faults.Count > 0) throw new ContentErrors(faults.Select(f => new ContentError(ShippedPath, "", f.Key, f.Message)).ToList());
        return text;
    }

    /// <summary>The player's override, or null when there is none or it cannot be read (one error line; the shipped settings are used).</summary>
    private static string? UserText(GameEngine engine, string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"[Ads] {path}: cannot be read ({e.Message}); the shipped advert settings are used.");
            return null;
        }
    }

    private static Sprite? Try(Func<string, Sprite?>? load, string path)
    {
        if (load is null) return null;
        try
        {
            return load(path);
        }
        catch (Exception e)
        {
            Log.Warning($"[Ads] {path}: {e.Message}");
            return null;
        }
    }
}

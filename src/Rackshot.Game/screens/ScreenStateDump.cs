using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

/// <summary>
/// Adds <c>screen</c> (home, catalogue, simulation or tutorial), <c>gun</c> (the gun on screen:
/// id, name, HUD text and counts, and its <c>readiness</c>: what a pull would do and why, see
/// <see cref="GunReadiness"/>; null off the simulation screen) and <c>catalogue</c> (its cells)
/// to the state dump, when the host keeps one. The fields look at the screens when the dump is taken. Main thread.
/// </summary>
public static class ScreenStateDump
{
    public static void Register()
    {
        var dump = GameEngine.CurrentOrNull?.Services.Get<StateDump>();
        if (dump is null) return;
        dump.Add("screen", CurrentScreen);
        dump.Add("gun", CurrentGun);
        dump.Add("catalogue", Catalogue);
    }

    /// <summary>
    /// The catalogue's cells in order, as its screen makes them: <c>{"id": 3, "unlocked": false}</c>
    /// for a gun, <c>{"id": "advert"}</c> for a native-advert slot; guns without a template are
    /// not offered and so not listed. Null without the constant data.
    /// </summary>
    public static List<Dictionary<string, object>>? Catalogue()
    {
        var catalogue = DataConstant.Instance?.Inv;
        if (catalogue is null) return null;
        var live = DataDynamic.Instance;
        var cells = new List<Dictionary<string, object>>();
        foreach (var entry in catalogue.Guns)
        {
            if (entry.Id == -1) cells.Add(new Dictionary<string, object> { ["id"] = "advert" });
            else if (InventoryView.IsOffered(entry.Id))
                cells.Add(new Dictionary<string, object> { ["id"] = entry.Id, ["unlocked"] = live is not null && live.Inv.IsUnlock(entry.Id) });
        }
        return cells;
    }

    /// <summary>The screen the player sees now, or null outside the two scenes.</summary>
    public static string? CurrentScreen()
    {
        if (Objects.FindActive<HomeView>() is not null) return "home";
        var ui = Objects.FindActive<UIManager>();
        if (ui is null) return null;
        if (ui.tutorialView is { } t && t.SceneObject.ActiveInHierarchy) return "tutorial";
        // The simulation screen stays active while it fades out behind the catalogue.
        if (ui.Inv is { } inv && inv.SceneObject.ActiveInHierarchy) return "catalogue";
        if (ui.Simulation is { } s && s.SceneObject.ActiveInHierarchy && s.currentGun is not null) return "simulation";
        return "catalogue";
    }

    /// <summary>The catalogue id of the gun in the player's hands (its simulation screen or tutorial shows), else -1.</summary>
    public static int HeldGunId()
    {
        var screen = CurrentScreen();
        if (screen is not ("simulation" or "tutorial")) return -1;
        return Objects.FindActive<UIManager>()?.Simulation?.currentGun?.Id ?? -1;
    }

    private static object? CurrentGun()
    {
        var screen = CurrentScreen();
        if (screen is not ("simulation" or "tutorial")) return null;
        var ui = Objects.FindActive<UIManager>();
        var gun = ui?.Simulation?.currentGun;
        if (gun is null) return null;
        var hud = ui!.GunInfo;
        return new Dictionary<string, object?>
        {
            ["id"] = gun.Id,
            ["name"] = gun.GunName,
            ["hud"] = hud?.Text,
            ["curBullet"] = hud?.CurBullet,
            ["totalBullet"] = hud?.TotalBullet,
            ["readiness"] = GunReadiness.Of(ui.Simulation?.gun)?.ToDump(),
        };
    }
}

using System.Globalization;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// The gun a run starts on (the command line's <c>--gun ID</c>): after the loading screen the game
/// goes straight to the "GamePlay" scene and opens that gun as if it had been picked in the
/// catalogue, without the "start" and "select_gun" adverts. The loading screen checks the request
/// once the record is loaded (<see cref="Check"/>); a gun the catalogue does not offer, or one still
/// locked, ends the run with <see cref="Refusal"/>, which the executable reports as a bad command
/// line. Registered in the engine's services by the executable; main thread.
/// </summary>
public sealed class StartGun
{
    public StartGun(int id) => Id = id;

    public int Id { get; }

    /// <summary>True until the game scene has opened the gun (or the request was refused).</summary>
    public bool Pending { get; private set; } = true;

    /// <summary>Why the gun could not be opened; null while it can.</summary>
    public string? Refusal { get; private set; }

    /// <summary>The running engine's request, or none.</summary>
    public static StartGun? Current => GameEngine.CurrentOrNull?.Services.Get<StartGun>();

    /// <summary>
    /// The catalogue entry of the requested gun when it can be opened now; otherwise records the
    /// reason in <see cref="Refusal"/>, asks the run to end and returns null.
    /// </summary>
    public GunItemData? Check()
    {
        var catalogue = DataConstant.Instance?.Inv;
        var entry = catalogue?.Guns.Find(g => g.Id == Id && g.Id != -1);
        string? reason = null;
        if (entry is null)
        {
            var offered = catalogue?.Guns.Where(g => InventoryView.IsOffered(g.Id)).Select(g => g.Id.ToString(CultureInfo.InvariantCulture)) ?? [];
            reason = $"the catalogue has no gun with id {Id} (guns in this build: {string.Join(", ", offered)})";
        }
        else if (!InventoryView.IsOffered(Id))
        {
            reason = $"{entry.GunName} (id {Id}) is not in this build yet: it has no gun template";
        }
        else if (DataDynamic.Instance is not { } live || !live.Inv.IsUnlock(Id))
        {
            reason = $"{entry.GunName} (id {Id}) is locked; unlock it in the catalogue first";
        }
        if (reason is null) return entry;
        Refusal = $"--gun {Id.ToString(CultureInfo.InvariantCulture)}: {reason}";
        Pending = false;
        Application.Quit();
        return null;
    }

    /// <summary>The game scene's switcher takes the request once: the entry to open, or null when there is nothing (left) to open.</summary>
    public GunItemData? Take()
    {
        if (!Pending) return null;
        Pending = false;
        return DataConstant.Instance?.Inv?.Guns.Find(g => g.Id == Id);
    }
}

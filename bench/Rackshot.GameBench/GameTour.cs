using Norrik;
using Rackshot.Engine.Core;
using Rackshot.LocalAds;

namespace Rackshot.GameBench;

/// <summary>
/// A new player's run through the real game, screen by screen: Home, the catalogue, then every gun
/// the catalogue offers (by id, in catalogue order): opened for the first time, loaded with the keys
/// of its key-guide entry, fired once, then fired for several seconds (held for automatic guns, ten
/// taps a second for the others, unlimited bullets on), and left again. The first gun's tutorial is
/// opened on the way. Adverts close themselves (<c>autoClose</c>), so the tour waits for each
/// screen rather than for a time. Each stretch of frames is filed under a phase.
/// </summary>
public static class GameTour
{
    /// <summary>Frames measured on a screen standing still, after a second of settling.</summary>
    public const double SteadySeconds = 3;

    /// <summary>Stretches every measured phase (the allocation-type count needs long ones).</summary>
    public static double Stretch { get; set; } = 1;

    /// <summary>Seconds of fire before the steady fire is measured (every first-time path has run by then).</summary>
    public const double FireWarmUp = 2;

    public const double FireSeconds = 4;

    /// <param name="homeShown">Called on the first frame Home is on screen with no advert over it.</param>
    public static IEnumerable<object?> Run(Driver d, FrameLog log, List<string> notes, Action homeShown)
    {
        foreach (var s in d.Until(() => Screen() == "home" && NoAdvert(), 60, "the start screen")) yield return s;
        homeShown();
        foreach (var s in Steady(d, log, "home")) yield return s;

        d.Key("Enter");
        foreach (var s in d.Until(() => Screen() == "catalogue" && NoAdvert(), 30, "the catalogue")) yield return s;
        foreach (var s in Steady(d, log, "catalogue")) yield return s;

        var first = true;
        foreach (var id in OfferedGuns())
        {
            var guide = DataManager.Instance?.KeyGuide?.Of(id) ?? throw new TourException($"gun {id} has no key-guide entry");
            foreach (var s in DismissRatePrompt(d)) yield return s;

            log.Phase = $"gun {id}: first open";
            var cell = UIManager.Instance?.Inv?.items.Find(c => c.Data?.Id == id) ?? throw new TourException($"no catalogue cell for gun {id}");
            if (cell.SelectButton is not { } select || !select.Tap()) throw new TourException($"the catalogue cell of gun {id} did not take the tap (locked?)");
            foreach (var s in d.Until(() => Screen() == "simulation" && NoAdvert(), 30, $"gun {id} on screen")) yield return s;
            foreach (var s in d.For(1)) yield return s;
            log.Phase = null;

            if (first && DataDynamic.Instance?.Setting is { BulletUnlimited: false })
            {
                d.Key("U");
                foreach (var s in d.Until(() => NoAdvert() && DataDynamic.Instance?.Setting.BulletUnlimited == true, 30, "unlimited bullets")) yield return s;
            }
            foreach (var s in AdvertsQuiet(d)) yield return s;
            log.Phase = $"gun {id}: on screen";
            foreach (var s in d.For(SteadySeconds * Stretch)) yield return s;
            log.Phase = null;

            foreach (var step in guide.steps)
            {
                d.Key(step.key, step.hold);
                foreach (var s in d.For(step.hold + 0.5)) yield return s;
            }

            var fire = guide.fire!.key;
            log.Phase = $"gun {id}: first shot";
            d.Key(fire, guide.auto ? 0.35 : 0);
            foreach (var s in d.For(0.6)) yield return s;
            log.Phase = null;
            foreach (var s in d.For(0.6)) yield return s;

            var fireSeconds = FireSeconds * Stretch;
            if (guide.auto) d.Key(fire, FireWarmUp + fireSeconds);
            else d.Play(Taps(d.Now, fire, FireWarmUp + fireSeconds));
            foreach (var s in d.For(FireWarmUp)) yield return s;
            log.Phase = $"gun {id}: {(guide.auto ? "held fire" : "10 shots/s")}";
            foreach (var s in d.For(fireSeconds)) yield return s;
            log.Phase = null;
            foreach (var s in d.For(0.5)) yield return s;

            if (first)
            {
                d.Key("T");
                foreach (var s in d.Until(() => Screen() == "tutorial" && NoAdvert(), 30, "the tutorial")) yield return s;
                foreach (var s in Steady(d, log, "tutorial")) yield return s;
                d.Key("Escape");
                foreach (var s in d.Until(() => Screen() == "simulation" && NoAdvert(), 30, "the gun after the tutorial")) yield return s;
            }

            d.Key("Escape");
            foreach (var s in d.Until(() => Screen() == "catalogue" && NoAdvert(), 30, $"the catalogue after gun {id}")) yield return s;
            first = false;
        }

        foreach (var s in DismissRatePrompt(d)) yield return s;
        foreach (var s in Steady(d, log, "catalogue after every gun")) yield return s;
    }

    /// <summary>
    /// Once the advert network has answered every load in flight (each answer is an event, like a
    /// shot, not a steady frame), a second to settle, then <see cref="SteadySeconds"/> measured under
    /// <paramref name="phase"/>.
    /// </summary>
    private static IEnumerable<object?> Steady(Driver d, FrameLog log, string phase)
    {
        foreach (var s in AdvertsQuiet(d)) yield return s;
        foreach (var s in d.For(1)) yield return s;
        log.Phase = phase;
        foreach (var s in d.For(SteadySeconds * Stretch)) yield return s;
        log.Phase = null;
    }

    /// <summary>Waits until no advert load is in flight and none was answered for 3 s (at most 20 s; the phase then says how many came).</summary>
    private static IEnumerable<object?> AdvertsQuiet(Driver d)
    {
        var end = d.Now + 20;
        while (d.Now < end)
        {
            var network = LocalAdNetwork.Current;
            var loads = network.Loads;
            if (network.PendingDecisions == 0 && (loads.Count == 0 || loads[^1].AnsweredAt < d.Now - 3)) yield break;
            yield return null;
        }
    }

    // The rate prompt comes up over the catalogue once; Esc dismisses it without a rating.
    private static IEnumerable<object?> DismissRatePrompt(Driver d)
    {
        if (Objects.FindActive<RateUs>() is null) yield break;
        d.Key("Escape");
        foreach (var s in d.Until(() => Objects.FindActive<RateUs>() is null, 10, "the rate prompt to close")) yield return s;
        foreach (var s in d.For(0.5)) yield return s;
    }

    /// <summary>Ids of the guns the catalogue offers, in catalogue order.</summary>
    public static List<int> OfferedGuns() =>
        DataConstant.Instance?.Inv?.Guns.Where(g => g.Id >= 0 && InventoryView.IsOffered(g.Id)).Select(g => g.Id).ToList() ?? [];

    private static string Taps(double from, string key, double seconds)
    {
        var lines = new System.Text.StringBuilder();
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            lines.Append(System.FormattableString.Invariant($$"""{"t":{{from + t:0.######}},"key":"{{key}}"}""")).Append('\n');
        }
        return lines.ToString();
    }

    private static string? Screen() => ScreenStateDump.CurrentScreen();

    private static bool NoAdvert() => LocalAdNetwork.Current.Showing is null;
}

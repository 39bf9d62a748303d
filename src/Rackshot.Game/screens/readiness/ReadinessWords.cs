using System.Text;

/// <summary>
/// The readiness panel's lines in the player's words, with the icon and the colour of each, from a
/// gun's <see cref="GunReadiness"/>: "Chambered" / "Empty chamber", "Magazine 7/7" / "Magazine out",
/// "Hammer cocked" / "Hammer down", "Safety: SAFE" / "Fire: SEMI" / "Fire: AUTO", and the verdict,
/// "Ready to fire" or "Won't fire" ("Nothing fired: safety on · chamber empty" right after a pull that
/// fired nothing). A line that names a reason the pull fires nothing is coloured as blocking.
/// Pure functions; called only when the answer changes, so the strings they make are not made per
/// frame.
/// </summary>
public static class ReadinessWords
{
    /// <summary>Icon indices of the chamber line.</summary>
    public const int IconChambered = 0, IconChamberEmpty = 1;

    /// <summary>Icon indices of the hammer line.</summary>
    public const int IconCocked = 0, IconHammerDown = 1;

    /// <summary>Icon indices of the verdict line.</summary>
    public const int IconFires = 0, IconBlocked = 1;

    public static string Chamber(GunReadiness r) => r.Chambered ? "Chambered" : "Empty chamber";

    public static int ChamberIcon(GunReadiness r) => r.Chambered ? IconChambered : IconChamberEmpty;

    public static ReadinessTone ChamberTone(GunReadiness r) =>
        r.Chambered ? ReadinessTone.Ready : Blocks(r, GunBlocker.ChamberEmpty) ? ReadinessTone.Blocking : ReadinessTone.Dim;

    /// <summary>The store's word and count where it feeds, its position where it does not: "Magazine 7/7", "Magazine out", "Cylinder open".</summary>
    public static string Store(GunReadiness r)
    {
        var word = StoreWord(r.Kind);
        return r.Store switch
        {
            StorePosition.In => $"{word} {r.Rounds}/{r.Capacity}",
            StorePosition.Out => word + " out",
            StorePosition.Partway => word + " not in",
            _ => r.Kind == StoreKind.Belt ? "Feed cover open" : word + " open",
        };
    }

    /// <summary>The store's icon: one per <see cref="StoreKind"/>, in its order.</summary>
    public static int StoreIcon(GunReadiness r) => (int)r.Kind;

    public static ReadinessTone StoreTone(GunReadiness r)
    {
        if (Blocks(r, GunBlocker.NoMagazine) || Blocks(r, GunBlocker.MagazineEmpty) || Blocks(r, GunBlocker.CylinderOpen)
            || Blocks(r, GunBlocker.CylinderEmpty)) return ReadinessTone.Blocking;
        return r.Store == StorePosition.In && r.Rounds > 0 ? ReadinessTone.Plain : ReadinessTone.Dim;
    }

    /// <summary>"Hammer cocked" or "Hammer down"; none on a gun without a hammer.</summary>
    public static string? Hammer(GunReadiness r) => r.HammerCocked switch
    {
        true => "Hammer cocked",
        false => "Hammer down",
        null => null,
    };

    public static int HammerIcon(GunReadiness r) => r.HammerCocked == true ? IconCocked : IconHammerDown;

    public static ReadinessTone HammerTone(GunReadiness r) => r.HammerCocked == true ? ReadinessTone.Plain : ReadinessTone.Dim;

    /// <summary>"Safety: SAFE" on safe; otherwise what a pull does: "Fire: SEMI", "Fire: AUTO".</summary>
    public static string Mode(GunReadiness r) =>
        r.Mode == FireMode.Safe ? "Safety: " + GunReadiness.ModeText(r.Mode) : "Fire: " + GunReadiness.ModeText(r.Mode);

    /// <summary>The mode's icon: one per <see cref="FireMode"/>, in its order (safe, semi, auto).</summary>
    public static int ModeIcon(GunReadiness r) => (int)r.Mode;

    public static ReadinessTone ModeTone(GunReadiness r) => Blocks(r, GunBlocker.SafetyOn) ? ReadinessTone.Blocking : ReadinessTone.Plain;

    /// <summary>
    /// "Ready to fire", or "Won't fire" — with the reasons that no other line shows in red ("Won't
    /// fire: action open"); after a pull that fired nothing (<paramref name="dryPull"/>) every reason,
    /// in the order the pull checks them: "Nothing fired: safety on · chamber empty".
    /// </summary>
    public static string Verdict(GunReadiness r, bool dryPull)
    {
        if (r.WouldFire) return "Ready to fire";
        var text = new StringBuilder(dryPull ? "Nothing fired" : "Won't fire");
        var listed = 0;
        for (var i = 0; i < r.Blockers.Count; i++)
        {
            var b = r.Blockers[i];
            if (!dryPull && ShownByALine(b)) continue;
            text.Append(listed++ == 0 ? ": " : " · ").Append(Reason(r, b));
        }
        return text.ToString();
    }

    /// <summary>
    /// A reason in the player's words, naming the gun's own store: "cell empty", "no belt", "feed
    /// cover open" where the dump's blocker names say magazine or cylinder for every store.
    /// </summary>
    public static string Reason(GunReadiness r, GunBlocker b)
    {
        if (r.Kind == StoreKind.Magazine) return GunReadiness.Text(b);
        var word = StoreWord(r.Kind).ToLowerInvariant();
        return b switch
        {
            GunBlocker.NoMagazine => "no " + word,
            GunBlocker.MagazineEmpty => word + " empty",
            GunBlocker.CylinderOpen => r.Kind == StoreKind.Belt ? "feed cover open" : word + " open",
            _ => GunReadiness.Text(b),
        };
    }

    /// <summary>True for a reason that the chamber, store or safety line shows by itself, in red.</summary>
    public static bool ShownByALine(GunBlocker b) => b is GunBlocker.ChamberEmpty or GunBlocker.NoMagazine
        or GunBlocker.MagazineEmpty or GunBlocker.CylinderOpen or GunBlocker.CylinderEmpty or GunBlocker.SafetyOn;

    public static int VerdictIcon(GunReadiness r) => r.WouldFire ? IconFires : IconBlocked;

    public static ReadinessTone VerdictTone(GunReadiness r) => r.WouldFire ? ReadinessTone.Ready : ReadinessTone.Blocking;

    public static string StoreWord(StoreKind kind) => kind switch
    {
        StoreKind.Cylinder => "Cylinder",
        StoreKind.Belt => "Belt",
        StoreKind.Tube => "Tube",
        StoreKind.Cell => "Cell",
        _ => "Magazine",
    };

    private static bool Blocks(GunReadiness r, GunBlocker b)
    {
        for (var i = 0; i < r.Blockers.Count; i++)
        {
            if (r.Blockers[i] == b) return true;
        }
        return false;
    }
}

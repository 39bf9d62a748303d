using Rackshot.Engine.Core;

/// <summary>
/// What a pull of the trigger would do now and why: whether a round is chambered, the rounds in the
/// store and its capacity, where the store is, whether the hammer is cocked, the safety or selector
/// position, and every reason the pull would fire nothing. Filled by the gun's
/// <see cref="IGunReadiness"/> from its parts' real state, the same conditions its pull checks, so
/// <see cref="WouldFire"/> is exactly what the next pull does. Main thread only.
/// </summary>
public sealed class GunReadiness
{
    private readonly List<GunBlocker> blockers = new();

    /// <summary>A round sits in the chamber (the current chamber of a cylinder holds a live round).</summary>
    public bool Chambered;

    /// <summary>Rounds the bullet counter shows.</summary>
    public int Rounds;

    public int Capacity;

    public StorePosition Store = StorePosition.In;

    /// <summary>What the store is (a magazine unless the store says otherwise).</summary>
    public StoreKind Kind = StoreKind.Magazine;

    /// <summary>Cocked or not; none for a gun without a hammer.</summary>
    public bool? HammerCocked;

    /// <summary>The safety or selector position; a gun without either fires one shot per pull.</summary>
    public FireMode Mode = FireMode.Semi;

    /// <summary>Why a pull would fire nothing, in the order the pull checks; empty when it fires.</summary>
    public IReadOnlyList<GunBlocker> Blockers => blockers;

    public bool WouldFire => blockers.Count == 0;

    /// <summary>The blocker of a store that cannot feed, from where it is.</summary>
    public GunBlocker StoreBlocker => Store switch
    {
        StorePosition.In => GunBlocker.MagazineEmpty,
        StorePosition.Open => GunBlocker.CylinderOpen,
        _ => GunBlocker.NoMagazine,
    };

    /// <summary>The part of the gun under <paramref name="gun"/> that decides a pull, or none.</summary>
    public static IGunReadiness? HubOf(SceneObject? gun) => gun?.GetComponentInChildren<IGunReadiness>();

    /// <summary>The readiness of the gun under <paramref name="gun"/>, or none when it has no part that decides a pull.</summary>
    public static GunReadiness? Of(SceneObject? gun)
    {
        if (HubOf(gun) is not { } hub) return null;
        var r = new GunReadiness();
        hub.Fill(r);
        return r;
    }

    /// <summary>
    /// A reason the pull fires nothing. One that unlimited bullets stand in for (a store or a slide
    /// that is not ready, on the guns whose pull lets them) counts only while that setting is off.
    /// </summary>
    public void Block(GunBlocker why, bool unlimitedBypasses = false)
    {
        if (unlimitedBypasses && GunSettings.BulletUnlimited) return;
        if (!blockers.Contains(why)) blockers.Add(why);
    }

    /// <summary>Asks <paramref name="gun"/> afresh (a part that checks on every pull keeps one answer to refill): true when a pull fires now.</summary>
    public bool Recheck(IGunReadiness gun)
    {
        Clear();
        gun.Fill(this);
        return WouldFire;
    }

    /// <summary>Back to a blank answer, for a part that asks on every pull.</summary>
    public void Clear()
    {
        blockers.Clear();
        Chambered = false;
        Rounds = 0;
        Capacity = 0;
        Store = StorePosition.In;
        Kind = StoreKind.Magazine;
        HammerCocked = null;
        Mode = FireMode.Semi;
    }

    /// <summary>True when <paramref name="other"/> gives the same answer, blockers and their order included.</summary>
    public bool SameAs(GunReadiness other)
    {
        if (Chambered != other.Chambered || Rounds != other.Rounds || Capacity != other.Capacity || Store != other.Store
            || Kind != other.Kind || HammerCocked != other.HammerCocked || Mode != other.Mode || blockers.Count != other.blockers.Count) return false;
        for (var i = 0; i < blockers.Count; i++)
        {
            if (blockers[i] != other.blockers[i]) return false;
        }
        return true;
    }

    /// <summary>Makes this answer a copy of <paramref name="other"/>, without allocating once the blocker list has grown.</summary>
    public void CopyFrom(GunReadiness other)
    {
        Chambered = other.Chambered;
        Rounds = other.Rounds;
        Capacity = other.Capacity;
        Store = other.Store;
        Kind = other.Kind;
        HammerCocked = other.HammerCocked;
        Mode = other.Mode;
        blockers.Clear();
        for (var i = 0; i < other.blockers.Count; i++) blockers.Add(other.blockers[i]);
    }

    /// <summary>The answer as the state dump writes it.</summary>
    public Dictionary<string, object?> ToDump() => new()
    {
        ["wouldFire"] = WouldFire,
        ["chambered"] = Chambered,
        ["rounds"] = Rounds,
        ["capacity"] = Capacity,
        ["store"] = StoreText(Store),
        ["hammerCocked"] = HammerCocked,
        ["mode"] = ModeText(Mode),
        ["blockers"] = blockers.Select(Text).ToArray(),
    };

    /// <summary>How the readiness panel and the dump name a blocker.</summary>
    public static string Text(GunBlocker b) => b switch
    {
        GunBlocker.SafetyOn => "safety on",
        GunBlocker.NoMagazine => "no magazine",
        GunBlocker.MagazineEmpty => "magazine empty",
        GunBlocker.ChamberEmpty => "chamber empty",
        GunBlocker.CylinderOpen => "cylinder open",
        GunBlocker.CylinderEmpty => "cylinder empty",
        GunBlocker.ActionOpen => "action open",
        GunBlocker.LeverNotSet => "lever not set",
        _ => b.ToString(),
    };

    public static string ModeText(FireMode m) => m switch
    {
        FireMode.Safe => "SAFE",
        FireMode.Auto => "AUTO",
        _ => "SEMI",
    };

    public static string StoreText(StorePosition p) => p switch
    {
        StorePosition.Out => "out",
        StorePosition.Partway => "partway",
        StorePosition.Open => "open",
        _ => "in",
    };
}

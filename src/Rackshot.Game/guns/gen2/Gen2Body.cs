using Rackshot.Engine.Core;

/// <summary>
/// The body family of the second-generation guns that fire from a magazine through a slide: it wires
/// the trigger, the magazine and the slide to each other once (<see cref="Assign"/>), resets the
/// magazine and the trigger each time the gun is shown (<see cref="Reload"/>), fires only when nothing
/// blocks the pull (<see cref="AddBlockers"/>: the magazine ready, the member's lock, the slide
/// worked) and on a shot lets the magazine take a cartridge and cycles the slide. It is also the part
/// that answers the gun's readiness. A member adds its own parts, their wiring and its lock.
/// <para>Main thread only.</para>
/// </summary>
public abstract class Gen2Body : PGunAnimation, IGunReadiness
{
    [Required]
    public Gen2Trigger? Trigger;

    [Required]
    public Gen2Magazine? Load;

    [Required]
    public Gen2Slide? Ammo;

    private readonly GunReadiness check = new();

    public override void Assign()
    {
        base.Assign();
        if (Trigger is not null) Trigger.gun = this;
        Load?.Assign(Ammo);
        if (Ammo is not null) Ammo.gload = Load;
    }

    public override void Reload()
    {
        Load?.Reload();
        Trigger?.Reload();
    }

    public override bool Shotable() => check.Recheck(this);

    public override void Shot()
    {
        base.Shot();
        PartsShot();
    }

    public void Fill(GunReadiness readiness)
    {
        Load?.Describe(readiness);
        Ammo?.Describe(readiness);
        DescribeParts(readiness);
        AddBlockers(readiness);
    }

    /// <summary>After the body's own shot: the magazine takes a cartridge and the slide cycles (a member may add its own parts or change the order).</summary>
    protected virtual void PartsShot()
    {
        Load?.Shoot();
        Ammo?.Shoot();
    }

    /// <summary>What stops a pull, in the order it is checked: the magazine, the member's lock, the slide.</summary>
    protected virtual void AddBlockers(GunReadiness r)
    {
        if (Load is null || !Load.Shootable()) r.Block(r.StoreBlocker);
        AddLockBlockers(r);
        if (Ammo is not { Worked: true }) r.Block(GunBlocker.ChamberEmpty);
    }

    /// <summary>The member's safety or selector, checked between the magazine and the slide.</summary>
    protected virtual void AddLockBlockers(GunReadiness r)
    {
    }

    /// <summary>The member's other parts tell what they know (hammer, safety).</summary>
    protected virtual void DescribeParts(GunReadiness r)
    {
    }
}

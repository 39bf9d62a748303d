using Rackshot.Engine.Core;

/// <summary>
/// The body of Gun06, a compact pistol whose lock lever holds the slide: the family's body, which also
/// hands the lever to the slide and fires only while the lever is at its firing position. Main thread
/// only.
/// </summary>
public class Gun06Animation : Gen2Body
{
    [Required]
    public Gun06Lock? GLock;

    public override void Assign()
    {
        base.Assign();
        if (Ammo is Gun06Ammo slide) slide.gunLock = GLock;
    }

    protected override void AddLockBlockers(GunReadiness r)
    {
        if (GLock is not { inStart: true }) r.Block(GunBlocker.SafetyOn);
    }

    protected override void DescribeParts(GunReadiness r) => GLock?.Describe(r);
}

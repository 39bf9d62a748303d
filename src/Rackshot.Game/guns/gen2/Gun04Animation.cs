using Rackshot.Engine.Core;

/// <summary>
/// The body of Gun04, a bullpup rifle with a safe/automatic/single selector: the family's body, which
/// also wires the selector and the magazine to the automatic trigger, puts the selector on safe each
/// time the gun is shown and fires only off safe. Main thread only.
/// </summary>
public class Gun04Animation : Gen2Body
{
    [Required]
    public Gun04Lock? GLock;

    public override void Assign()
    {
        base.Assign();
        (Trigger as Gen2AutoTrigger)?.Assign(this, GLock, Load);
    }

    public override void Reload()
    {
        base.Reload();
        GLock?.Reload();
    }

    protected override void AddLockBlockers(GunReadiness r)
    {
        if (GLock is null || !GLock.Shotable()) r.Block(GunBlocker.SafetyOn);
    }

    protected override void DescribeParts(GunReadiness r) => GLock?.Describe(r);
}

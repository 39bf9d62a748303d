using Rackshot.Engine.Core;

/// <summary>
/// The body of Gun10, a compact SMG: the family's body with a fire selector that must be off safe and
/// says whether a held pull keeps firing, and a sliding stock put back at rest each time the gun is
/// shown. Main thread only.
/// </summary>
public class Gun10Animation : Gen2Body
{
    [Required]
    public Gun10Lock? GLock;

    [Required]
    public Gun10Stock? Stock;

    public override void Assign()
    {
        base.Assign();
        (Trigger as Gen2AutoTrigger)?.Assign(this, GLock, Load);
    }

    public override void Reload()
    {
        base.Reload();
        Stock?.Reload();
    }

    protected override void AddLockBlockers(GunReadiness r)
    {
        if (GLock is not { } selector || !selector.Shotable()) r.Block(GunBlocker.SafetyOn);
    }

    protected override void DescribeParts(GunReadiness r) => GLock?.Describe(r);
}

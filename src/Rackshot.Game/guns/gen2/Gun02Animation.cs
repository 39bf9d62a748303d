using Rackshot.Engine.Core;

/// <summary>
/// The body of Gun02, a service pistol with an exposed hammer and a safety: the family's body, which
/// also wires the hammer to the trigger and the safety, and fires only off safe. Main thread only.
/// </summary>
public class Gun02Animation : Gen2Body
{
    [Required]
    public Gun02BackTrigger? BackTrigger;

    [Required]
    public Gun02Lock? GLock;

    public override void Assign()
    {
        base.Assign();
        (Trigger as Gun02Trigger)?.Assign(this, BackTrigger);
        if (GLock is not null) GLock.backTrigger = BackTrigger;
        if (BackTrigger is not null) BackTrigger.trigger = Trigger as Gun02Trigger;
    }

    protected override void AddLockBlockers(GunReadiness r)
    {
        if (GLock is not { inStart: false }) r.Block(GunBlocker.SafetyOn);
    }

    protected override void DescribeParts(GunReadiness r)
    {
        BackTrigger?.Describe(r);
        GLock?.Describe(r);
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun02's trigger, with the hammer <see cref="backTrigger"/>: a shot plays the report, fires through
/// the body, swings the trigger and drops the hammer. A pull that cannot fire clicks, swings and works
/// the hammer — after the "reload" advert when the gun has been shown empty, in the advert's done,
/// otherwise at once. The hammer moved by hand holds the trigger back (<see cref="HoldAnim"/>) or
/// lets it go (<see cref="ReleaseAnim"/>). Main thread only.
/// </summary>
public class Gun02Trigger : Gen2Trigger
{
    /// <summary>The hammer, wired by the body.</summary>
    [NonSerialized]
    public Gun02BackTrigger? backTrigger;

    private Action? dryPull;

    /// <summary>Wiring by the body, once.</summary>
    public void Assign(PGunAnimation gun, Gun02BackTrigger? backTrigger)
    {
        this.gun = gun;
        this.backTrigger = backTrigger;
    }

    /// <summary>The gun is shown: a hammer left down is cocked (skipped before the body has wired it).</summary>
    public override void Reload() => backTrigger?.ForceUp();

    /// <summary>The pull and return of the trigger; a pull still running is completed first.</summary>
    public override void AnimationTrigger()
    {
        if (trans is null) return;
        tweener_1.Kill(complete: true);
        Swing(trans);
    }

    /// <summary>The hammer went down by hand: the trigger is held back.</summary>
    public void HoldAnim() => Turn(triggerStartAngle, triggerEndAngle);

    /// <summary>The hammer was cocked: the trigger goes forward.</summary>
    public void ReleaseAnim() => Turn(triggerEndAngle, triggerStartAngle);

    protected override void FireShot(PGunAnimation body)
    {
        sound?.PlaySound();
        body.Shot();
        AnimationTrigger();
        backTrigger?.ForceDown();
    }

    protected override void RefuseShot() => ReloadAdvert.Then(dryPull ??= DryPull);

    private void DryPull()
    {
        PlayNoShot();
        AnimationTrigger();
        backTrigger?.BackTriggerFull();
    }

    private void Turn(float from, float to)
    {
        if (trans is null) return;
        tweener_1.Kill(complete: true);
        Markers.SetAngle(trans, from);
        tweener_1 = Markers.Turn(trans, to, triggerDuration);
    }
}

using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The trigger of the Revolver .357, double action: the shot button (<see cref="EventKey.EventUiBtnShot"/>)
/// and a tap or left swipe on the trigger pull it, and the pull fires first. It fires when the
/// cylinder is in with rounds and the chamber under the hammer holds a live one (unlimited bullets
/// stand in for both); it has no safety and no automatic fire. Every pull works the hammer and turns
/// the cylinder one chamber, a dry one too, and the side view turns with it. The cases stay in their
/// chambers until the ejector rod throws them out, so a shot throws none. Pressing the trigger sprite
/// only holds it. Main thread only.
/// </summary>
[Requires(nameof(ammo))]
public class G11Trigger : Gen1Trigger
{
    /// <summary>The cylinder seen from the front: its chambers.</summary>
    [Required]
    public G11BulletContainer? G11BulletContainer;

    /// <summary>The crane and the count.</summary>
    [Required]
    public G11Container? G11Container;

    /// <summary>The hammer.</summary>
    [Required]
    public ReloadTrigger1? ReloadTrigger;

    protected override Gen1Hammer? Hammer => ReloadTrigger;

    /// <summary>The pull: fires first, then swings the trigger to -45° and back.</summary>
    public override void AnimationTrigger()
    {
        EventShoot();
        base.AnimationTrigger();
    }

    /// <summary>One pull: the chamber under the hammer becomes the current one, then the pull goes on as every trigger's does.</summary>
    public override void EventShoot()
    {
        G11BulletContainer?.GetCurrentBullet();
        base.EventShoot();
    }

    public override void OnPointerDown(PointerEventData eventData) => pointUp = false;

    /// <summary>
    /// The cylinder that cannot feed (out, or in with no rounds) and the chamber under the hammer
    /// without a live round stop the pull; unlimited bullets stand in for both.
    /// </summary>
    protected override void AddBlockers(GunReadiness r)
    {
        G11BulletContainer?.Describe(r);
        if (bulletContainer is not { Locked: false })
            r.Block(r.Store == StorePosition.Open ? GunBlocker.CylinderOpen : GunBlocker.CylinderEmpty, unlimitedBypasses: true);
        if (!r.Chambered) r.Block(GunBlocker.ChamberEmpty, unlimitedBypasses: true);
    }

    /// <summary>
    /// One bullet fired, after the flash: the report, the recoil, the rod's jolt, the flame, the hammer,
    /// the fired chamber keeps its case and the cylinder turns, the count drops, the smoke.
    /// </summary>
    protected override void Fire()
    {
        Report();
        gun?.GunAnimation();
        ammo?.AnmationShoot();
        effect?.Shoot();
        ReloadTrigger?.ShootRotate();
        G11BulletContainer?.AddBullet(-1);
        G11Container?.Shoot();
        AfterShot();
    }

    /// <summary>A dry pull still falls the hammer and turns the cylinder and its side view.</summary>
    protected override void Refused()
    {
        G11Container?.AnimationTrigger();
        ReloadTrigger?.ShootRotate();
        G11BulletContainer?.RotateShell();
    }

    protected override (int Key, Action Handler)[] PullKeys() => [(EventKey.EventUiBtnShot, AnimationTrigger)];
}

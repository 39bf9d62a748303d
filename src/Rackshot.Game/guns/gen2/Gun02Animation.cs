using Rackshot.Engine.Core;

/// <summary>
/// The body of Gun02, a service pistol with an exposed hammer and a safety: it wires the trigger,
/// hammer, magazine, slide and safety to each other once, resets the magazine and the hammer each
/// time the gun is shown, fires when the magazine is ready, the safety is off and the slide has been
/// worked, and on a shot lets the magazine take a cartridge and cycles the slide. Main thread only.
/// </summary>
public class Gun02Animation : PGunAnimation
{
    [Required]
    public Gun02Trigger? Trigger;

    [Required]
    public Gun02Load? Load;

    [Required]
    public Gun02Ammo? Ammo;

    [Required]
    public Gun02BackTrigger? BackTrigger;

    [Required]
    public Gun02Lock? GLock;

    public override void Assign()
    {
        base.Assign();
        Required(Trigger, nameof(Trigger)).Assign(this, BackTrigger);
        Required(Load, nameof(Load)).Assign(Ammo);
        Required(GLock, nameof(GLock)).backTrigger = BackTrigger;
        Required(BackTrigger, nameof(BackTrigger)).trigger = Trigger;
    }

    public override void Reload()
    {
        Required(Load, nameof(Load)).Reload();
        Required(Trigger, nameof(Trigger)).Reload();
    }

    public override bool Shotable() =>
        Required(Load, nameof(Load)).Shootable() && !Required(GLock, nameof(GLock)).inStart && Required(Ammo, nameof(Ammo)).shotable;

    public override void Shot()
    {
        base.Shot();
        Required(Load, nameof(Load)).Shoot();
        Required(Ammo, nameof(Ammo)).Shoot();
    }
}

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The body of Gun14, a pneumatic pump shotgun: a pump in place of a slide and a tube loaded shell by
/// shell. A pull fires when the tube can feed, the lock is at fire and the pump is forward with a
/// shell pumped in. A shot kicks the gun back and down with its own heavier recoil, blinks the two
/// glow tubes (<see cref="light_1"/>, <see cref="light_2"/>), swings the pressure needle
/// (<see cref="kim"/>) through −250° and back, takes a round from the tube, spends the chamber, and
/// vents a second flash out of the exhaust stack (<see cref="shotFbf"/>, whatever the Fire setting
/// says); it plays no particle effect of its own. It wires its parts and resets them each time the
/// gun is shown, and answers the gun's readiness. Main thread only.
/// </summary>
public class Gun14Animation : PGunAnimation, IGunReadiness
{
    /// <summary>The recoil: back and down, heavier than a pistol's.</summary>
    public static readonly Vector3 Kick = new(-95, -30, 0);

    /// <summary>Degrees the pressure needle swings on a shot.</summary>
    public const float NeedleSwing = -250f;

    [Required]
    public Gun14Trigger? Trigger;

    [Required]
    public Gun14Load? Load;

    [Required]
    public Gun14Lock? GLock;

    [Required]
    public Gun14Handle? Handle;

    /// <summary>The second flash, out of the exhaust stack, on every shot.</summary>
    public FBF? shotFbf;

    /// <summary>The two glow tubes.</summary>
    [Required]
    public FadeGroup? light_1;

    [Required]
    public FadeGroup? light_2;

    /// <summary>The pressure needle.</summary>
    [Required]
    public Transform? kim;

    [NonSerialized]
    public Tween anim03Tween;

    [NonSerialized]
    public Tween anim07Tween;

    [NonSerialized]
    public Tween anim08Tween;

    private readonly GunReadiness check = new();

    public override void Assign()
    {
        base.Assign();
        if (Trigger is not null) Trigger.gun = this;
        if (Load is not null) Load.holding = false;
        if (Handle is not null) Handle.loader = Load;
    }

    public override void Reload()
    {
        Load?.Reload();
        Trigger?.Reload();
        GLock?.Reload();
        Handle?.Reload();
    }

    public override bool Shotable() => check.Recheck(this);

    public override void Shot()
    {
        base.Shot();
        Light();
        Pressure();
        Load?.Shoot();
        Handle?.Shoot();
        shotFbf?.Action();
    }

    /// <summary>No effect of the body's own: the flashes are the frames.</summary>
    public override void PlayEffect()
    {
    }

    /// <summary>The heavier kick back and down, and a turn up by 5° and back; each ends exactly at rest.</summary>
    public override void Punch()
    {
        punchPos = Kick;
        Recoil(shotTime, 5f, 0.15f);
    }

    /// <summary>Both glow tubes blink twice.</summary>
    public void Light()
    {
        anim08Tween.Kill();
        anim03Tween.Kill();
        if (light_1 is not null)
        {
            light_1.Alpha = 0;
            anim08Tween = light_1.TweenAlpha(1f, 0.3f).SetLoops(4, LoopType.Yoyo);
        }
        if (light_2 is not null)
        {
            light_2.Alpha = 0;
            anim03Tween = light_2.TweenAlpha(1f, 0.3f).SetLoops(4, LoopType.Yoyo);
        }
    }

    /// <summary>The pressure needle swings down the scale and back.</summary>
    public void Pressure()
    {
        anim07Tween.Kill();
        if (kim is null) return;
        Markers.SetAngle(kim, 0);
        anim07Tween = Markers.Turn(kim, NeedleSwing, 0.5f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>What stops a pull, in the order it is checked: the tube, the lock, the pump back, no shell pumped in.</summary>
    public void Fill(GunReadiness r)
    {
        Load?.Describe(r);
        Handle?.Describe(r);
        GLock?.Describe(r);
        if (Load is null || !Load.Shootable()) r.Block(r.StoreBlocker);
        if (GLock is not { } l || !l.Shootable()) r.Block(GunBlocker.SafetyOn);
        if (Handle is not { status: 0 }) r.Block(GunBlocker.ActionOpen);
        if (Handle is not { shootable: true }) r.Block(GunBlocker.ChamberEmpty);
    }
}

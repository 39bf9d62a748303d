using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The trigger family of the second-generation guns. A pull (the shot button of the simulation screen,
/// <see cref="EventKey.EventUiBtnShot"/>, or a tap or left swipe on the trigger) asks the body whether
/// the gun can fire: if it can, the body fires and the trigger plays the report
/// (<see cref="FireShot"/>); if not, the trigger clicks (<see cref="noShot"/>), after the "reload"
/// advert when the gun has been shown empty (<see cref="RefuseShot"/>). Every pull swings the trigger
/// (<see cref="AnimationTrigger"/>, which also plays <see cref="SoundTrigger"/>). A member that fires
/// automatically schedules its next shot in <see cref="nextShot"/>, which release, putting the gun
/// away and disabling cancel.
/// <para>Wired by the body (<see cref="gun"/>); a pull before that does nothing. Main thread only.</para>
/// </summary>
public abstract class Gen2Trigger : TriggerBase
{
    /// <summary>The dry click.</summary>
    public SoundCaller? noShot;

    /// <summary>The trigger's own click, on every pull (with its swing).</summary>
    public SoundCaller? SoundTrigger;

    /// <summary>The trigger sprite that turns.</summary>
    [Required]
    public Transform? trans;

    /// <summary>Local z angle at rest, degrees.</summary>
    public int triggerStartAngle;

    /// <summary>Local z angle when pulled, degrees.</summary>
    public int triggerEndAngle;

    /// <summary>One way of the pull, seconds.</summary>
    public float triggerDuration = 0.5f;

    [NonSerialized]
    public Tween tweener_1;

    /// <summary>The body, wired by the body.</summary>
    [NonSerialized]
    public PGunAnimation? gun;

    /// <summary>The shot an automatic member has made due; cancelled on release and when the gun goes away.</summary>
    [NonSerialized]
    public Tween nextShot;

    private GunKeys? keys;

    // Made once: a pull that cannot fire happens on every dry tap, and a method group would be a new delegate each time.
    private Action? playNoShot;

    /// <summary>The gun is shown; the default does nothing (members reset their sprites or the hammer).</summary>
    public virtual void Reload()
    {
    }

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir is SwipeDir.None or SwipeDir.Left) EventShoot();
    }

    /// <summary>One pull: fires when the body says it can, else refuses.</summary>
    public override void EventShoot()
    {
        // A pull in the frame the gun was shown, before the body wired it, does nothing.
        if (gun is not { } body) return;
        if (body.Shotable()) FireShot(body);
        else RefuseShot();
    }

    /// <summary>The pull and return of the trigger, with its click; a pull still running is stopped where it is.</summary>
    public override void AnimationTrigger()
    {
        if (trans is null) return;
        tweener_1.Kill();
        Swing(trans);
    }

    /// <summary>A shot: the body fires, the report, the swing.</summary>
    protected virtual void FireShot(PGunAnimation body)
    {
        body.Shot();
        sound?.PlaySound();
        AnimationTrigger();
    }

    /// <summary>A pull that cannot fire: the click (after the advert when one is due) and the swing at once.</summary>
    protected virtual void RefuseShot()
    {
        ReloadAdvert.Then(playNoShot ??= PlayNoShot);
        AnimationTrigger();
    }

    /// <summary>The keys of the simulation screen this trigger listens to.</summary>
    protected virtual (int Key, Action Handler)[] PullKeys() => [(EventKey.EventUiBtnShot, EventShoot)];

    /// <summary>Sets the trigger at its start angle and tweens it to the pulled angle and back.</summary>
    protected void Swing(Transform t)
    {
        SoundTrigger?.PlaySound();
        Markers.SetAngle(t, triggerStartAngle);
        tweener_1 = Markers.Turn(t, triggerEndAngle, triggerDuration).SetLoops(2, LoopType.Yoyo);
    }

    protected void PlayNoShot() => noShot?.PlaySound();

    protected override void OnEnable() => (keys ??= new GunKeys(PullKeys())).Listen();

    protected override void OnDisable()
    {
        keys?.Stop();
        nextShot.Kill();
    }
}

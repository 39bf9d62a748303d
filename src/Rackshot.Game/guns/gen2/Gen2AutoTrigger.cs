using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The automatic triggers of the second generation: with the selector (<see cref="glock"/>) at its
/// automatic stop, a held pull keeps firing. The shot button (<see cref="EventShootByUI"/>) fires at
/// once and again 0.1 s later, then every 0.05 s while it is held; a press on the trigger sprite
/// itself fires every 0.05 s while the pointer stays down. <see cref="pointUp"/> is true while nothing
/// holds the pull; letting go (the shot button's release or the pointer's), putting the gun away and
/// disabling cancel the shot that is due, so a released or hidden gun fires no more. A left swipe on
/// the trigger only swings it. A member may refuse a sprite pull silently (<see cref="SilentRefusal"/>).
/// <para>Wired by the body (<see cref="Assign"/>). Pointer events come from the UI event system on the main thread.</para>
/// </summary>
public abstract class Gen2AutoTrigger : Gen2Trigger, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds from the shot button's first shot to its second.</summary>
    public const float FirstRepeat = 0.1f;

    /// <summary>Seconds between later automatic shots.</summary>
    public const float Repeat = 0.05f;

    /// <summary>True while nothing holds the pull.</summary>
    [NonSerialized]
    public bool pointUp = true;

    /// <summary>The fire selector, wired by the body.</summary>
    [NonSerialized]
    public Gen2Selector? glock;

    /// <summary>The magazine, wired by the body.</summary>
    [NonSerialized]
    public Gen2Magazine? gload;

    private Action? repeat;
    private Action? firstRepeat;
    private Action? playNoShot;

    /// <summary>True when a pull that cannot fire from the sprite or the held chain makes no click.</summary>
    protected virtual bool SilentRefusal => false;

    private bool Automatic => glock is { Unlimited: true };

    /// <summary>Wiring by the body, once.</summary>
    public void Assign(PGunAnimation gun, Gen2Selector? glock, Gen2Magazine? gload)
    {
        this.gun = gun;
        this.glock = glock;
        this.gload = gload;
    }

    /// <summary>A left swipe swings the trigger without firing; a tap is taken by the pointer press.</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Left) AnimationTrigger();
    }

    /// <summary>The shot button pressed: a shot now and, on automatic with rounds left, another 0.1 s later.</summary>
    public void EventShootByUI()
    {
        if (gun is not { } body) return;
        if (body.Shotable())
        {
            pointUp = false;
            body.Shot();
            sound?.PlaySound();
            nextShot.Kill();
            nextShot = Tween.DelayedCall(FirstRepeat, firstRepeat ??= FirstRepeatShot);
        }
        else
        {
            ReloadAdvert.Then(playNoShot ??= PlayNoShot);
        }
        AnimationTrigger();
    }

    /// <summary>The pull is let go: no further shot.</summary>
    public void PointUp()
    {
        pointUp = true;
        nextShot.Kill();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointUp = false;
        EventShoot();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => PointUp();

    /// <summary>A shot of the held chain: the next one is due 0.05 s later while the pull is held on automatic.</summary>
    protected override void FireShot(PGunAnimation body)
    {
        base.FireShot(body);
        nextShot.Kill();
        nextShot = Tween.DelayedCall(Repeat, repeat ??= RepeatShot);
    }

    protected override void RefuseShot()
    {
        if (!SilentRefusal)
        {
            base.RefuseShot();
            return;
        }
        ReloadAdvert.AskIfDue();
        AnimationTrigger();
    }

    protected override (int Key, Action Handler)[] PullKeys() =>
        [(EventKey.EventUiBtnShot, EventShootByUI), (EventKey.EventUiBtnShot_Release, PointUp)];

    protected override void OnEnable()
    {
        pointUp = true;
        base.OnEnable();
    }

    // The shot button's second shot: on automatic, while the magazine still feeds (a release has cancelled it already).
    private void FirstRepeatShot()
    {
        if (Automatic && gload is { Locked: false }) EventShoot();
    }

    private void RepeatShot()
    {
        if (!pointUp && Automatic) EventShoot();
    }
}

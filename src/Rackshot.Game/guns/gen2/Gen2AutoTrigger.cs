using Norrik;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The second-generation triggers that fire automatically while held, with the selector
/// (<see cref="glock"/>) at a position that does (<see cref="Gen2Selector.Unlimited"/>). The shot button
/// (<see cref="EventKey.EventUiBtnShot"/>) fires at once and, still held 0.1 s later, goes on every
/// 0.05 s; pressing the trigger sprite fires at once and goes on every 0.05 s. Letting go (the button's
/// <see cref="EventKey.EventUiBtnShot_Release"/>, the pointer's up) sets <see cref="pointUp"/> and
/// cancels the shot that is due, so a tap fires exactly one shot; so do moving the selector off
/// automatic (read when the shot is due), the gun no longer able to fire, putting the gun away and
/// disabling. A left swipe on the trigger only swings it. A member may refuse a press on the trigger
/// silently (<see cref="SilentRefusal"/>).
/// <para>Wired by the body (<see cref="Assign"/>); a pull before that does nothing. Main thread only.</para>
/// </summary>
public abstract class Gen2AutoTrigger : Gen2Trigger, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds from the shot button's first shot to its second.</summary>
    public const float FirstInterval = 0.1f;

    /// <summary>Seconds between the later shots of a held pull.</summary>
    public const float Interval = 0.05f;

    /// <summary>The finger is up: no pull is held.</summary>
    [NonSerialized]
    public bool pointUp = true;

    /// <summary>The fire selector, wired by the body.</summary>
    [NonSerialized]
    public Gen2Selector? glock;

    /// <summary>The magazine, wired by the body.</summary>
    [NonSerialized]
    public Gen2Magazine? gload;

    private Action? shootAgain;
    private Action? firstAgain;

    /// <summary>Wiring by the body, once.</summary>
    public void Assign(PGunAnimation gun, Gen2Selector? glock, Gen2Magazine? gload)
    {
        this.gun = gun;
        this.glock = glock;
        this.gload = gload;
    }

    /// <summary>
    /// True when a press on the trigger itself (or a held pull going on) that cannot fire makes no
    /// click; the shot button's refusal still clicks.
    /// </summary>
    protected virtual bool SilentRefusal => false;

    /// <summary>The selector is at a position that fires while held.</summary>
    public bool Automatic => glock is { Unlimited: true };

    /// <summary>A left swipe swings the trigger and fires nothing (the press on it already fired).</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Left) AnimationTrigger();
    }

    /// <summary>
    /// One shot of the pull (the trigger pressed, or a held pull going on): fires or refuses as every
    /// trigger does; after a shot the next is due <see cref="Interval"/> s later.
    /// </summary>
    public override void EventShoot()
    {
        if (gun is not { } body) return;
        if (!body.Shotable())
        {
            if (SilentRefusal) RefuseSilently();
            else RefuseShot();
            return;
        }

        FireShot(body);
        Due(Interval, shootAgain ??= () => GoOn(checkMagazine: false));
    }

    /// <summary>The shot button pressed: a shot at once, the next <see cref="FirstInterval"/> s later while it is held.</summary>
    public void EventShootByUI()
    {
        if (gun is not { } body) return;
        if (!body.Shotable())
        {
            RefuseShot();
            return;
        }

        pointUp = false;
        FireShot(body);
        Due(FirstInterval, firstAgain ??= () => GoOn(checkMagazine: true));
    }

    /// <summary>The finger came up: no more shots.</summary>
    public void PointUp()
    {
        pointUp = true;
        nextShot.Kill();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointUp = false;
        EventShoot();
    }

    public void OnPointerUp(PointerEventData eventData) => PointUp();

    protected override (int Key, Action Handler)[] PullKeys() =>
        [(EventKey.EventUiBtnShot, EventShootByUI), (EventKey.EventUiBtnShot_Release, PointUp)];

    protected override void OnEnable()
    {
        pointUp = true;
        base.OnEnable();
    }

    // A silent refusal still asks for the "reload" advert once the gun has been shown empty, and swings the trigger.
    private void RefuseSilently()
    {
        ReloadAdvert.AskIfDue();
        AnimationTrigger();
    }

    private void Due(float seconds, Action next)
    {
        nextShot.Kill();
        nextShot = Tween.DelayedCall(seconds, next);
    }

    /// <summary>
    /// A held pull goes on, read when the shot is due: still held and on automatic, and for the shot
    /// button's first follow-up the magazine still able to feed.
    /// </summary>
    private void GoOn(bool checkMagazine)
    {
        if (pointUp || !Automatic) return;
        if (checkMagazine && gload is not null && !gload.Shootable()) return;
        EventShoot();
    }
}

using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The four-state fire selectors of the second generation: a lever turning between three stops,
/// <see cref="angleStart"/> (safe), <see cref="angleMid"/> and <see cref="angleEnd"/>.
/// <see cref="status"/> is 0 at the start, 1 at the middle coming from the start, 2 at the end and 3
/// at the middle coming from the end. A down swipe turns it one stop towards the end, an up swipe one
/// stop back towards safe; the simulation screen's lock button (<see cref="EventKey.M_Animation"/>)
/// goes safe → middle → end → middle → safe. A member says which positions fire automatically
/// (<see cref="Unlimited"/>). Each showing puts it on safe. Main thread only.
/// </summary>
public abstract class Gen2Selector : LockBase, IPartReadiness
{
    /// <summary>Position: 0 start (safe), 1 middle from the start, 2 end, 3 middle from the end.</summary>
    [NonSerialized]
    public int status;

    /// <summary>Local z angle of the safe stop, degrees.</summary>
    public float angleStart;

    /// <summary>Local z angle of the middle stop, degrees.</summary>
    public float angleMid;

    /// <summary>Local z angle of the end stop, degrees.</summary>
    public float angleEnd;

    /// <summary>Seconds of one move.</summary>
    public float duration = 0.2f;

    /// <summary>The selector sprite.</summary>
    [Required]
    public RectTransform? rect;

    [NonSerialized]
    public Tween tweener_1;

    private GunKeys? keys;

    /// <summary>True at a position that fires while the pull is held.</summary>
    public abstract bool Unlimited { get; }

    /// <summary>Off safe: a pull may fire.</summary>
    public bool Shotable() => status != 0;

    /// <summary>The gun is shown: on safe at once, a move still running stopped.</summary>
    public void Reload()
    {
        tweener_1.Kill();
        if (rect is not null) Markers.SetAngle(rect, angleStart);
        status = 0;
        locked = true;
    }

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up)
        {
            if (status is 1 or 3) Anim04();
            else if (status == 2) Anim03();
        }
        else if (info.SwipeDir == SwipeDir.Down)
        {
            if (status == 0) Anim01();
            else if (status is 1 or 3) Anim02();
        }
    }

    /// <summary>The lock button: safe → middle → end → middle → safe.</summary>
    public void AnimationContainer()
    {
        if (status == 0) Anim01();
        else if (status == 1) Anim02();
        else if (status == 2) Anim03();
        else Anim04();
    }

    /// <summary>Safe to the middle.</summary>
    public void Anim01() => Move(angleStart, angleMid, 1);

    /// <summary>The middle to the end.</summary>
    public void Anim02() => Move(angleMid, angleEnd, 2);

    /// <summary>The end back to the middle.</summary>
    public void Anim03() => Move(angleEnd, angleMid, 3);

    /// <summary>The middle back to safe.</summary>
    public void Anim04() => Move(angleMid, angleStart, 0);

    public void Describe(GunReadiness readiness) =>
        readiness.Mode = status == 0 ? FireMode.Safe : Unlimited ? FireMode.Auto : FireMode.Semi;

    protected override void OnEnable()
    {
        Reload();
        (keys ??= new GunKeys((EventKey.M_Animation, AnimationContainer))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();

    private void Move(float from, float to, int next)
    {
        tweener_1.Kill(complete: true);
        if (rect is not null)
        {
            Markers.SetAngle(rect, from);
            tweener_1 = Markers.Turn(rect, to, duration);
        }
        status = next;
        locked = next == 0;
        sound?.PlaySound();
    }
}

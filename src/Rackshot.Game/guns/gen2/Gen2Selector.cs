using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The fire selectors of the second generation: a lever with three stops, safe at
/// <see cref="angleStart"/>, then <see cref="angleMid"/> and <see cref="angleEnd"/>. <see cref="status"/>
/// is 0 at the start, 1 at the middle coming from the start, 2 at the end, 3 at the middle coming
/// from the end. A down swipe moves it one stop away from safe, an up swipe one stop back; the
/// simulation screen's lock button (<see cref="EventKey.M_Animation"/>) goes safe → middle → end →
/// middle → safe. Each showing puts it on safe. A member says which stop fires automatically
/// (<see cref="Unlimited"/>); the body reads <see cref="status"/>, the trigger <see cref="Unlimited"/>.
/// Main thread only.
/// </summary>
public abstract class Gen2Selector : LockBase, IPartReadiness
{
    [NonSerialized]
    public int status;

    /// <summary>Local z angles of the three stops, degrees.</summary>
    public float angleStart;

    public float angleMid;

    public float angleEnd;

    /// <summary>Seconds of one move.</summary>
    public float duration = 0.15f;

    /// <summary>The selector sprite.</summary>
    [Required]
    public RectTransform? rect;

    [NonSerialized]
    public Tween tweener_1;

    private GunKeys? keys;

    /// <summary>True at the stop that fires while the pull is held.</summary>
    public abstract bool Unlimited { get; }

    /// <summary>True off safe.</summary>
    public bool Shotable() => status != 0;

    /// <summary>On safe at once, a move still running from the last showing stopped.</summary>
    public void Reload()
    {
        tweener_1.Kill();
        if (rect is not null) Markers.SetAngle(rect, angleStart);
        SetStatus(0);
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

    /// <summary>The lock button: the next stop of safe → middle → end → middle → safe.</summary>
    public void AnimationContainer()
    {
        if (status == 0) Anim01();
        else if (status == 1) Anim02();
        else if (status == 2) Anim03();
        else Anim04();
    }

    public void Anim01() => MoveTo(angleStart, angleMid, 1);

    public void Anim02() => MoveTo(angleMid, angleEnd, 2);

    public void Anim03() => MoveTo(angleEnd, angleMid, 3);

    public void Anim04() => MoveTo(angleMid, angleStart, 0);

    public void Describe(GunReadiness readiness) =>
        readiness.Mode = status == 0 ? FireMode.Safe : Unlimited ? FireMode.Auto : FireMode.Semi;

    protected override void OnEnable()
    {
        Reload();
        (keys ??= new GunKeys((EventKey.M_Animation, AnimationContainer))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();

    private void MoveTo(float from, float to, int next)
    {
        tweener_1.Kill(complete: true);
        if (rect is not null)
        {
            Markers.SetAngle(rect, from);
            tweener_1 = Markers.Turn(rect, to, duration);
        }
        SetStatus(next);
        sound?.PlaySound();
    }

    // The lock's own flag follows the selector: it stops the gun only on safe.
    private void SetStatus(int next)
    {
        status = next;
        locked = next == 0;
    }
}

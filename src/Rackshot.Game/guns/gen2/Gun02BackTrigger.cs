using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun02's hammer, a swinging lever: <see cref="GunLock.inStart"/> true is down (at
/// <see cref="GunLock.angleEnd"/>), false is cocked (at <see cref="GunLock.angleStart"/>). A shot
/// drops it; an up swipe cocks it and lets the trigger forward, a down swipe drops it and holds the
/// trigger back; the safety forces it up. Falling plays <see cref="LockBase.sound"/>, cocking
/// <see cref="soundCock"/>. It does not gate firing and listens to no key. Each showing sets it cocked,
/// the sprite turned to match at once, whatever swing the last showing left running. Main thread only.
/// </summary>
public class Gun02BackTrigger : GunLock, IPartReadiness
{
    /// <summary>The hammer is cocked.</summary>
    public SoundCaller? soundCock;

    /// <summary>The trigger that follows the hammer, wired by the body.</summary>
    [NonSerialized]
    public Gun02Trigger? trigger;

    [NonSerialized]
    public Tween tweener_2;

    /// <summary>Cocked, drawn cocked.</summary>
    public override void Poolling()
    {
        tweener_2.Kill();
        LockAt(atEnd: false);
    }

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up && inStart)
        {
            Animation();
            trigger?.ReleaseAnim();
        }
        else if (info.SwipeDir == SwipeDir.Down && !inStart)
        {
            Animation();
            trigger?.HoldAnim();
        }
    }

    /// <summary>Cocks a hammer that is down, letting the trigger forward.</summary>
    public void ForceUp()
    {
        if (!inStart) return;
        Animation();
        trigger?.ReleaseAnim();
    }

    /// <summary>Drops a cocked hammer (a shot).</summary>
    public void ForceDown()
    {
        if (!inStart) Animation();
    }

    /// <summary>
    /// A pull that does not fire: a cocked hammer falls; a hammer already down clicks, rises towards
    /// cocked with the pull and falls back, ending drawn down, where it is.
    /// </summary>
    public void BackTriggerFull()
    {
        if (!inStart)
        {
            Animation();
            return;
        }

        sound?.PlaySound();
        if (rect is null) return;
        tweener_2.Kill();
        Markers.SetAngle(rect, angleEnd);
        tweener_2 = Markers.Turn(rect, angleStart, SwingTime).SetLoops(2, LoopType.Yoyo);
    }

    public void Describe(GunReadiness readiness) => readiness.HammerCocked = !inStart;

    protected override SoundCaller? SwingSound(bool toRest) => toRest ? sound : soundCock;

    protected override (int Key, Action Handler)[] Keys() => [];
}

using System.Numerics;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun02's hammer, a swinging lever: <see cref="GunLock.inStart"/> true is down (at
/// <see cref="GunLock.angleEnd"/>), false is cocked (at <see cref="GunLock.angleStart"/>). A shot
/// drops it; an up swipe cocks it and lets the trigger forward, a down swipe drops it and holds the
/// trigger back; the safety forces it up. It does not gate firing. It listens to no key.
/// Each showing sets it cocked without turning the sprite. Main thread only.
/// </summary>
public class Gun02BackTrigger : GunLock
{
    /// <summary>The trigger that follows the hammer, wired by the body.</summary>
    [NonSerialized]
    public Gun02Trigger? trigger;

    [NonSerialized]
    public Tween tweener_2;

    /// <summary>Cocked, as a state only: the sprite keeps its angle.</summary>
    public override void Poolling()
    {
        locked = true;
        inStart = false;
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
    /// A pull that does not fire: a cocked hammer falls; a hammer already down is drawn back up
    /// and falls again, ending drawn at the cocked angle while it stays down.
    /// </summary>
    public void BackTriggerFull()
    {
        sound?.PlaySound();
        if (!inStart)
        {
            Animation();
            return;
        }
        if (rect is null) return;
        tweener_2.Kill();
        rect.LocalEulerAngles = new Vector3(0, 0, angleStart);
        tweener_2 = rect.TweenLocalRotate(new Vector3(0, 0, angleEnd), 0.25f).SetLoops(2, LoopType.Yoyo);
    }

    protected override void OnEnable() => Poolling();

    protected override void OnDisable()
    {
    }
}

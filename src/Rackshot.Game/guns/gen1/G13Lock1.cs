using Norrik;
using Rackshot.Engine.Tweening;

/// <summary>
/// The charging lever of the Heavy MG .50, with three places: at rest leaning forward
/// (<see cref="G13Lever.angleStart"/>) when the gun is shown, pulled back (<see cref="G13Lever.angleStart1"/>,
/// locked) and ready upright (0°, unlocked and started). A left swipe pulls it, a right swipe of a pulled
/// lever readies it; the reload button readies a lever that is not ready, and swings a ready one back and
/// forward again, which also charges a new belt after the tray came out. Each move plays
/// <see cref="LockBase.sound"/>. Unlimited bullets stand in for it. Main thread only.
/// </summary>
public class G13Lock1 : G13Lever, IPartReadiness
{
    /// <summary>Angle of the ready lever, degrees.</summary>
    public const float Ready = 0f;

    private Action? charged;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Left && !(locked && !started)) Animation();
        else if (info.SwipeDir == SwipeDir.Right && locked) Anim02();
    }

    /// <summary>Pulled back: locked until it is let forward to ready.</summary>
    public void Animation()
    {
        sound?.PlaySound();
        Turn(angleStart1);
        locked = true;
        started = false;
    }

    /// <summary>Forward to ready: unlocked and started.</summary>
    public void Anim02()
    {
        sound?.PlaySound();
        Turn(Ready);
        locked = false;
        started = true;
    }

    /// <summary>
    /// The reload button: readies a locked lever; swings a ready one back to pulled and home again, and
    /// once home it is started (a full stroke charges the belt that came in since).
    /// </summary>
    public void AnimByUI()
    {
        if (locked)
        {
            Anim02();
            return;
        }

        sound?.PlaySound();
        if (rect is null)
        {
            started = true;
            return;
        }

        Tween.Kill(rect);
        Tween.Sequence()
            .Append(Markers.Turn(rect, angleStart1, TurnTime))
            .Append(Markers.Turn(rect, Ready, TurnTime))
            .SetTarget(rect)
            .OnComplete(charged ??= Charged);
    }

    public void Describe(GunReadiness readiness) =>
        readiness.Chambered = Shotable && readiness.Store == StorePosition.In && readiness.Rounds > 0;

    protected override (int Key, Action Handler)[] Keys() => [(EventKey.R_Animation, AnimByUI)];

    private void Charged() => started = true;
}

/// <summary>
/// Gun06's lock lever: its lug sits in a notch of the slide. At <see cref="GunLock.angleStart"/>
/// (<see cref="GunLock.inStart"/> false, locked) it holds the slide and the gun cannot fire; at
/// <see cref="GunLock.angleEnd"/> (<see cref="GunLock.inStart"/> true) it frees both. A down swipe frees
/// them, an up swipe locks them again, and the simulation screen's lock button swings it either way.
/// Each showing puts it locked, the sprite turned to match. Main thread only.
/// </summary>
public class Gun06Lock : GunLock, IPartReadiness
{
    /// <summary>Locked, at the locked angle at once (a swing still running from the last showing stopped).</summary>
    public override void Poolling() => LockAt(atEnd: false);

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up && inStart) Animation();
        else if (info.SwipeDir == SwipeDir.Down && !inStart) Animation();
    }

    public void Describe(GunReadiness readiness)
    {
        if (!inStart) readiness.Mode = FireMode.Safe;
    }
}

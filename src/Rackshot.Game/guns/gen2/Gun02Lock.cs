using Norrik;

/// <summary>
/// Gun02's safety lever: on safe (<see cref="GunLock.inStart"/> true, at <see cref="GunLock.angleEnd"/>)
/// the gun cannot fire; an up or down swipe, or the simulation screen's lock button
/// (<see cref="EventKey.M_Animation"/>), swings it. Off safe it forces the hammer up. Each showing
/// puts it back on safe. Main thread only.
/// </summary>
public class Gun02Lock : GunLock, IPartReadiness
{
    /// <summary>The hammer, wired by the body.</summary>
    [NonSerialized]
    public Gun02BackTrigger? backTrigger;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir is SwipeDir.Up or SwipeDir.Down) Animation();
        if (!inStart) backTrigger?.ForceUp();
    }

    /// <summary>The lock button: cocks the hammer first when off safe, then swings the lever.</summary>
    public void AnimationUI()
    {
        if (!inStart) backTrigger?.ForceUp();
        Animation();
    }

    public void Describe(GunReadiness readiness)
    {
        if (inStart) readiness.Mode = FireMode.Safe;
    }

    protected override (int Key, Action Handler)[] Keys() => [(EventKey.M_Animation, AnimationUI)];
}

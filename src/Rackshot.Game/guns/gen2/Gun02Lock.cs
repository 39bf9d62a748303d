using Norrik;

/// <summary>
/// Gun02's safety lever: on safe (<see cref="GunLock.inStart"/> true, at <see cref="GunLock.angleEnd"/>)
/// the gun cannot fire; an up or down swipe, or the simulation screen's lock button
/// (<see cref="EventKey.M_Animation"/>), swings it. Off safe it forces the hammer up. Each showing
/// puts it back on safe. Main thread only.
/// </summary>
public class Gun02Lock : GunLock
{
    /// <summary>The hammer, wired by the body.</summary>
    [NonSerialized]
    public Gun02BackTrigger? backTrigger;

    private Action? animationUI;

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

    protected override void OnEnable()
    {
        Poolling();
        EventDispatcher.Instance!.AddListener(EventKey.M_Animation, animationUI ??= AnimationUI);
    }

    protected override void OnDisable()
    {
        if (animationUI is not null) EventDispatcher.Instance?.RemoveListener(EventKey.M_Animation, animationUI);
    }
}

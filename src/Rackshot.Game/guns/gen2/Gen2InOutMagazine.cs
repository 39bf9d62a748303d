using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The two-position magazines of the second generation: out (<see cref="Gen2Magazine.status"/> 0) and
/// in (1). An up swipe puts it in, full at once, and the body jolts as it arrives; a down swipe takes it
/// out, empty; the simulation screen's magazine button and the gun's own button, where it has one,
/// toggle it. Each showing puts it out, empty and locked (it cannot feed). A member that keeps no
/// slide (a bolt whose readiness the magazine does not take) overrides <see cref="Gen2Magazine.Assign"/>.
/// Main thread only.
/// </summary>
[Requires(nameof(body))]
public abstract class Gen2InOutMagazine : Gen2Magazine
{
    protected override int SeatedStatus => 1;

    /// <summary>The gun is shown: out, empty, and locked while out.</summary>
    public override void Reload()
    {
        base.Reload();
        Locked = true;
    }

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up && status == 0) Anim01();
        else if (info.SwipeDir == SwipeDir.Down && status == 1) Anim02();
    }

    /// <summary>The simulation screen's magazine button: in when out, out when in.</summary>
    public override void AnimationContainer() => ReloadClick();

    public override void ReloadClick()
    {
        if (status == 1) Anim02();
        else if (status == 0) Anim01();
    }

    /// <summary>In: full at once; the body jolts when the magazine arrives.</summary>
    public void Anim01()
    {
        status = 1;
        Fill(Move(source, target, duration).SetEase(Ease.Linear));
        lapKipDan?.PlaySound();
    }

    /// <summary>Out: empty and locked, and the slide must be worked again.</summary>
    public void Anim02()
    {
        status = 0;
        Move(target, source, duration * 0.5f);
        Locked = true;
        Empty();
        sound?.PlaySound();
    }
}

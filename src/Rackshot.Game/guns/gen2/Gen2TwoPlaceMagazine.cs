using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The two-place magazines of the second generation: out (<see cref="Gen2Magazine.status"/> 0) and in
/// (1). An up swipe puts it in, full at once; a down swipe takes it out, empty, and the slide must be
/// worked again; the simulation screen's magazine button does whichever fits. Each showing puts it out
/// and empty; a member that also locks the emptied store when shown says so in its reset. Main thread
/// only.
/// </summary>
[Requires(nameof(body))]
public abstract class Gen2TwoPlaceMagazine : Gen2Magazine
{
    protected override int SeatedStatus => 1;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up && status == 0) Anim01();
        else if (info.SwipeDir == SwipeDir.Down && status == 1) Anim02();
    }

    /// <summary>The magazine button: in when out, out when in.</summary>
    public override void AnimationContainer()
    {
        if (status == 1) Anim02();
        else Anim01();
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
        Empty();
        Locked = true;
        Move(target, source, duration * 0.5f);
        sound?.PlaySound();
    }
}

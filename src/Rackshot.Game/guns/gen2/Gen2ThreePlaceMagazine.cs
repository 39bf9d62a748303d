using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The three-place magazines of the second generation: out (<see cref="Gen2Magazine.status"/> 0), half
/// in (1) and seated (2); the rounds count only once it is seated. An up swipe moves it one step in, a
/// down swipe takes it out from wherever it is, and the simulation screen's magazine button and the
/// gun's own, where it has one, cycle it
/// out → half in → seated → out. A member adds what its gun does on the way (a wiggle half in, an
/// effect of the cell) and whether pulling an absent magazine still takes the slide's readiness.
/// Main thread only.
/// </summary>
[Requires(nameof(body))]
public abstract class Gen2ThreePlaceMagazine : Gen2Magazine
{
    /// <summary>Played when it is pushed home.</summary>
    public SoundCaller? lapKipDanHoanChinh;

    /// <summary>Marker of the magazine half in.</summary>
    [Required]
    public Transform? mid;

    protected override int SeatedStatus => 2;

    /// <summary>True when a down swipe with the magazine already out still takes the slide's readiness.</summary>
    protected virtual bool OutTakesReadiness => true;

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Up)
        {
            if (status == 0) Anim01();
            else if (status == 1) Anim02();
        }
        else if (info.SwipeDir == SwipeDir.Down)
        {
            Anim03();
        }
    }

    /// <summary>The simulation screen's magazine button: the next step of the cycle.</summary>
    public override void AnimationContainer()
    {
        Locked = true;
        NextPlace();
    }

    /// <summary>The gun's own magazine button: the next step of the cycle.</summary>
    public override void ReloadClick() => NextPlace();

    /// <summary>Half in: the magazine goes under the well, still empty.</summary>
    public void Anim01()
    {
        status = 1;
        HalfIn(Move(source, mid, duration).SetEase(Ease.Linear));
        lapKipDan?.PlaySound();
    }

    /// <summary>Seated: full at once; the body jolts when the magazine arrives.</summary>
    public void Anim02()
    {
        status = 2;
        Fill(Move(mid, target, duration * 0.5f));
        lapKipDanHoanChinh?.PlaySound();
    }

    /// <summary>Out: empty, from wherever it was, and the slide must be worked again.</summary>
    public void Anim03()
    {
        if (OutTakesReadiness && ammo is not null) ammo.shotable = false;
        if (status == 0) return;
        var wasSeated = status == 2;
        status = 0;
        Empty();
        Move(wasSeated ? target : mid, source, duration).SetEase(Ease.Linear);
        sound?.PlaySound();
    }

    /// <summary>The next step of the cycle: out → half in → seated → out.</summary>
    protected void NextPlace()
    {
        switch (status)
        {
            case 0:
                Anim01();
                break;
            case 1:
                Anim02();
                break;
            case 2:
                Anim03();
                break;
        }
    }

    /// <summary>The magazine has started its move half in; the default adds nothing.</summary>
    protected virtual void HalfIn(Tween move)
    {
    }
}

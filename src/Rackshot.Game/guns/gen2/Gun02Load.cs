using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun02's magazine, three positions: out (<see cref="Gen2Magazine.status"/> 0), half in (1) and
/// seated (2). An up swipe moves it one step in, a down swipe takes it out from wherever it is, and
/// the simulation screen's magazine button or the gun's own (<see cref="Gen2Magazine.reloadBulletButton"/>) cycle
/// it out → half in → seated → out. The component sits on a hit area inside the magazine sprite,
/// which it moves (<see cref="Gen2Magazine.trans"/> is that parent). Main thread only.
/// </summary>
public class Gun02Load : Gen2Magazine
{
    /// <summary>Played when it is pushed home.</summary>
    public SoundCaller? lapKipDanHoanChinh;

    /// <summary>Marker of the magazine half in.</summary>
    [Required]
    public Transform? mid;

    protected override int SeatedStatus => 2;

    /// <summary>The gun is shown: the sprite is the parent of this hit area, out and empty.</summary>
    public override void Reload()
    {
        trans = Transform.Parent;
        base.Reload();
    }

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
        ReloadClick();
    }

    /// <summary>The gun's magazine button: the next step of the cycle.</summary>
    public override void ReloadClick()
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

    /// <summary>Half in: the magazine goes under the well, still empty.</summary>
    public void Anim01()
    {
        status = 1;
        Move(source, mid, duration).SetEase(Ease.Linear);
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
        if (ammo is not null) ammo.shotable = false;
        if (status == 0) return;
        var wasSeated = status == 2;
        status = 0;
        Empty();
        Move(wasSeated ? target : mid, source, duration).SetEase(Ease.Linear);
        sound?.PlaySound();
    }

    /// <summary>Nothing happens when a move ends.</summary>
    public void EndPlaying()
    {
    }
}

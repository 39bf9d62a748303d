using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun02's magazine, three positions: out (<see cref="status"/> 0), half in (1) and seated (2). It is
/// moved one step by an up swipe, taken out by a down swipe, and cycled out → half in → seated → out
/// by the simulation screen's magazine button (<see cref="EventKey.MagAnimation"/>) or the gun's own
/// magazine button (<see cref="reloadBulletButton"/>). The cartridges count only once it is seated:
/// seating fills it, taking it out empties it and takes the slide's readiness, so the slide must be
/// worked again. The component sits on a hit area inside the magazine sprite, which it moves.
/// Main thread only.
/// </summary>
public class Gun02Load : BulletBase
{
    /// <summary>Played when the magazine starts in.</summary>
    public SoundCaller? lapKipDan;

    /// <summary>Played when it is pushed home.</summary>
    public SoundCaller? lapKipDanHoanChinh;

    /// <summary>The gun's magazine button: one step per click.</summary>
    public UIButton? reloadBulletButton;

    /// <summary>The magazine sprite: the parent of this component's object (taken on every showing).</summary>
    public Transform? trans;

    /// <summary>The gun body that jolts when the magazine is seated.</summary>
    [Required]
    public Transform? body;

    [Required]
    public Transform? source;

    [Required]
    public Transform? mid;

    [Required]
    public Transform? target;

    /// <summary>Base duration of the moves, seconds.</summary>
    public float duration = 0.5f;

    /// <summary>0 out, 1 half in, 2 seated.</summary>
    [NonSerialized]
    public int status;

    [NonSerialized]
    public Tween tweener_1;

    /// <summary>The gun's slide, wired by the body.</summary>
    [NonSerialized]
    public Gun02Ammo? ammo;

    private Action? animationContainer;

    /// <summary>Stores the slide and listens to the gun's magazine button. Called once by the body.</summary>
    public void Assign(Gun02Ammo? ammo)
    {
        this.ammo = ammo;
        reloadBulletButton?.ClickEvent.AddListener(ReloadClick);
    }

    /// <summary>The gun is shown: the magazine is out and empty.</summary>
    public override void Reload()
    {
        trans = Transform.Parent;
        status = 0;
        Curbullet = 0;
        UpdateBullet(0, false);
        Markers.Place(Magazine, Wired(source, nameof(source)));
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
    public virtual void AnimationContainer()
    {
        Locked = true;
        ReloadClick();
    }

    /// <summary>The gun's magazine button: the next step of the cycle.</summary>
    public void ReloadClick()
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
        tweener_1.Kill(complete: true);
        status = 1;
        Markers.Place(Magazine, Wired(source, nameof(source)));
        tweener_1 = Markers.MoveTo(Magazine, Wired(mid, nameof(mid)), duration).SetEase(Ease.Linear);
        lapKipDan?.PlaySound();
    }

    /// <summary>Seated: full at once; the body jolts when the magazine arrives.</summary>
    public void Anim02()
    {
        tweener_1.Kill(complete: true);
        Locked = false;
        UpdateBullet(Totalbullet, true);
        status = 2;
        Markers.Place(Magazine, Wired(mid, nameof(mid)));
        tweener_1 = Markers.MoveTo(Magazine, Wired(target, nameof(target)), duration * 0.5f).OnComplete(Jolt);
        lapKipDanHoanChinh?.PlaySound();
    }

    /// <summary>Out: empty, from wherever it was, and the slide must be worked again.</summary>
    public void Anim03()
    {
        if (ammo is not null) ammo.shotable = false;
        if (status == 0) return;
        tweener_1.Kill(complete: true);
        var wasSeated = status == 2;
        status = 0;
        Curbullet = 0;
        UpdateBullet(0, false);
        Markers.Place(Magazine, wasSeated ? Wired(target, nameof(target)) : Wired(mid, nameof(mid)));
        tweener_1 = Markers.MoveTo(Magazine, Wired(source, nameof(source)), duration).SetEase(Ease.Linear);
        sound?.PlaySound();
    }

    /// <summary>One cartridge for a shot; empty, it can no longer feed.</summary>
    public override void Shoot()
    {
        UpdateBullet(-1, false);
        Locked = Curbullet <= 0;
    }

    /// <summary>Ready to feed: unlimited bullets, or seated and not empty.</summary>
    public bool Shootable() => GunSettings.BulletUnlimited || (status == 2 && !Locked);

    /// <summary>Nothing happens when a move ends.</summary>
    public void EndPlaying()
    {
    }

    protected override void OnEnable() =>
        EventDispatcher.Instance!.AddListener(EventKey.MagAnimation, animationContainer ??= AnimationContainer);

    protected override void OnDisable()
    {
        if (animationContainer is not null) EventDispatcher.Instance?.RemoveListener(EventKey.MagAnimation, animationContainer);
    }

    private void Jolt()
    {
        tweener_1 = Wired(body, nameof(body)).TweenLocalRotate(new Vector3(0, 0, -2), duration / 3f).SetLoops(2, LoopType.Yoyo);
    }

    private Transform Magazine => trans ??= Transform.Parent ?? throw new InvalidOperationException($"Gun02Load on '{SceneObject.Path}' must sit inside the magazine sprite.");

    private T Wired<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"Gun02Load on '{SceneObject.Path}': {field} is not set in the gun template.");
}

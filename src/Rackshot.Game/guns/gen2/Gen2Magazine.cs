using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The magazine family of the second-generation guns. The magazine moves between its markers
/// (<see cref="source"/> out, <see cref="target"/> seated, and on some guns a place between) by
/// swipes on it, the magazine button of the simulation screen (<see cref="EventKey.MagAnimation"/>)
/// and on some guns a button of its own (<see cref="reloadBulletButton"/>); it is full the moment it is seated and empty the moment it
/// is taken out, which also takes the slide's readiness. Each shot takes a cartridge; the store that
/// runs empty is locked. The body shows it out and empty (<see cref="Reload"/>), asks it
/// <see cref="Shootable"/> and calls <see cref="Shoot"/>. A member gives its moves and its seated
/// position (<see cref="SeatedStatus"/>): the two-place and three-place magazines
/// (<see cref="Gen2InOutMagazine"/>, <see cref="Gen2ThreePlaceMagazine"/>), or a fixed tube, always
/// in, that is filled one round at a time.
/// <para>Main thread only.</para>
/// </summary>
public abstract class Gen2Magazine : BulletBase, IPartReadiness
{
    /// <summary>Played when the magazine starts in.</summary>
    public SoundCaller? lapKipDan;

    /// <summary>The magazine sprite.</summary>
    public Transform? trans;

    /// <summary>The gun's own magazine button, on the guns that have one: one step per click.</summary>
    public UIButton? reloadBulletButton;

    /// <summary>The gun body that jolts when the magazine is seated (required by the members that seat one).</summary>
    public Transform? body;

    /// <summary>Marker of the magazine out.</summary>
    [Required]
    public Transform? source;

    /// <summary>Marker of the magazine seated.</summary>
    [Required]
    public Transform? target;

    /// <summary>Base duration of the moves, seconds.</summary>
    public float duration = 0.5f;

    /// <summary>Position: 0 out, then the member's places up to <see cref="SeatedStatus"/>.</summary>
    [NonSerialized]
    public int status;

    [NonSerialized]
    public Tween tweener_1;

    /// <summary>The gun's slide, wired by the body.</summary>
    [NonSerialized]
    public Gen2Slide? ammo;

    private GunKeys? keys;
    private Action? jolt;

    /// <summary>The <see cref="status"/> of the seated magazine.</summary>
    protected abstract int SeatedStatus { get; }

    /// <summary>Ready to feed: unlimited bullets, or seated and not empty.</summary>
    public bool Shootable() => GunSettings.BulletUnlimited || Feeds;

    /// <summary>Seated and not empty, whatever the settings.</summary>
    public bool Feeds => status == SeatedStatus && !Locked;

    /// <summary>The next step of the magazine's cycle (the simulation screen's magazine button).</summary>
    public abstract void AnimationContainer();

    /// <summary>The gun's own magazine button: the next step of the cycle.</summary>
    public abstract void ReloadClick();

    /// <summary>Stores the slide and listens to the gun's own magazine button. Called once by the body.</summary>
    public virtual void Assign(Gen2Slide? ammo)
    {
        this.ammo = ammo;
        reloadBulletButton?.ClickEvent.AddListener(ReloadClick);
    }

    /// <summary>The gun is shown: the magazine is out and empty, a move still running from the last showing stopped.</summary>
    public override void Reload()
    {
        tweener_1.Kill();
        status = 0;
        Curbullet = 0;
        UpdateBullet(0, false);
        if (trans is not null && source is not null) Markers.Place(trans, source);
    }

    /// <summary>One cartridge for a shot; empty, it can no longer feed.</summary>
    public override void Shoot()
    {
        UpdateBullet(-1, false);
        Locked = Curbullet <= 0;
    }

    public virtual void Describe(GunReadiness readiness)
    {
        readiness.Rounds = Curbullet;
        readiness.Capacity = Totalbullet;
        readiness.Store = status == SeatedStatus ? StorePosition.In : status == 0 ? StorePosition.Out : StorePosition.Partway;
    }

    /// <summary>Completes the running move, puts the magazine at <paramref name="from"/> and tweens it to <paramref name="to"/>.</summary>
    protected Tween Move(Transform? from, Transform? to, float time)
    {
        tweener_1.Kill(complete: true);
        if (trans is null || from is null || to is null) return default;
        return tweener_1 = Markers.Move(trans, from, to, time);
    }

    /// <summary>Seated: full at once, ready to feed; the body jolts when the move ends.</summary>
    protected virtual void Fill(Tween move)
    {
        Locked = false;
        UpdateBullet(Totalbullet, true);
        move.OnComplete(jolt ??= Jolt);
    }

    /// <summary>Taken out: empty, and the slide must be worked again.</summary>
    protected virtual void Empty()
    {
        Curbullet = 0;
        UpdateBullet(0, false);
        if (ammo is not null) ammo.shotable = false;
    }

    protected override void OnEnable() => (keys ??= new GunKeys((EventKey.MagAnimation, AnimationContainer))).Listen();

    protected override void OnDisable() => keys?.Stop();

    private void Jolt()
    {
        if (body is not null) tweener_1 = Markers.Turn(body, -2, duration / 3f).SetLoops(2, LoopType.Yoyo);
    }
}

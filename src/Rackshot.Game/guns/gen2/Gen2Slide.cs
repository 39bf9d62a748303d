using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;
using Rackshot.Engine.Assets;

/// <summary>
/// The slide family of the second-generation guns (slides and bolts). Pulling it back far enough
/// throws out the chambered cartridge and makes the gun ready (<see cref="shotable"/>, read by the
/// body); it cycles on every shot (<see cref="Shoot"/>). It is worked by the finger through its drag
/// controller (<see cref="Gen2SlideDrag"/>) and by the simulation screen's reload hold button
/// (<see cref="EventKey.R_Animation"/> pulls it back, <see cref="EventKey.Release_Animation"/> lets it
/// go). The round in the chamber (<see cref="Gen2Ejector.shell"/>, also the template of every thrown
/// case) shows only while one is chambered, from the slide's return until the next ejection. A member
/// gives its <see cref="Points"/> and overrides the steps its gun does differently.
/// <para>Main thread only.</para>
/// </summary>
public abstract class Gen2Slide : Gen2Ejector, IPartReadiness, ILateUpdatable
{
    /// <summary>Its two sounds serve the reload button too.</summary>
    [Required]
    public Gen2SlideDrag? controller;

    /// <summary>The slide sprite.</summary>
    [Required]
    public Transform? ammo;

    /// <summary>Rest position of the slide.</summary>
    [Required]
    public Transform? source;

    /// <summary>Pulled-back position of the slide.</summary>
    [Required]
    public Transform? target;

    /// <summary>A cartridge has been chambered since the gun was shown.</summary>
    [NonSerialized]
    public bool shotable;

    /// <summary>The gun's magazine, wired by the body: whether it feeds decides whether a round is chambered.</summary>
    [NonSerialized]
    public Gen2Magazine? gload;

    /// <summary>The ejection the reload button's press makes due a moment later; cancelled when the gun goes away.</summary>
    [NonSerialized]
    public Tween pendingShell;

    private GunKeys? keys;
    private bool roundOut;

    private Action? forceShell;
    private Action? home;

    /// <summary>Where along the pull the next round rises and the chambered one is thrown.</summary>
    public virtual DragPoints Points => DragPoints.Long;

    /// <summary>The slide has been worked since the gun was shown (a bolt: since its last shot); the body fires only then.</summary>
    public virtual bool Worked => shotable;

    /// <summary>A live round sits in the chamber: the slide was worked and the magazine feeds.</summary>
    public bool Chambered => Worked && gload is not null && gload.Feeds;

    /// <summary>The finger takes the slide: a move still running (a shot's cycle) ends where it was going first.</summary>
    public virtual void TakeHold() => tweener_1.Kill(complete: true);

    /// <summary>The next cartridge rises to the chamber.</summary>
    public virtual void MoveBullet()
    {
        if (shell is null || shellPos1 is null) return;
        Tween.Kill(shell);
        shell.TweenMoveY(shellPos1.Position.Y, 0.2f);
    }

    /// <summary>Throws out the chambered cartridge along the ejection path and makes the gun ready.</summary>
    public virtual void ForceShell()
    {
        HideRound();
        ThrowCase(shell!);
        shotable = true;
    }

    /// <summary>The finger let go: the slide runs home and a fresh cartridge sits in the chamber.</summary>
    public virtual void ForceToTarget()
    {
        if (ammo is null || source is null) return;
        tweener_1 = Markers.MoveTo(ammo, source, duration * 0.5f).OnComplete(home ??= SeatRound);
    }

    /// <summary>Reload button pressed: the slide goes back and throws the cartridge a third of the way in.</summary>
    public virtual void SourceAnim()
    {
        controller?.keoVeSau?.PlaySound();
        Cycle(source, target, duration * 0.5f);
        pendingShell.Kill();
        pendingShell = Tween.DelayedCall(duration / 3f, forceShell ??= ForceShell);
    }

    /// <summary>Reload button released: the slide goes home and the gun is ready.</summary>
    public virtual void EndAnim()
    {
        controller?.thaSungRa?.PlaySound();
        Cycle(target, source, duration * 0.5f).OnComplete(home ??= SeatRound);
        Released();
    }

    /// <summary>The reload button's release has sent the slide home: the gun is ready.</summary>
    protected virtual void Released() => shotable = true;

    /// <summary>The shot cycle: the slide goes back and home, and the spent case flies out.</summary>
    public override void Shoot()
    {
        Fired();
        Play(duration);
    }

    /// <summary>Plays the shot cycle (for a control of the template).</summary>
    public virtual void AnimationContainer() => Play(duration);

    public void Describe(GunReadiness readiness) => readiness.Chambered = Chambered;

    /// <summary>
    /// Shows the round in the chamber only while one is chambered and it has not been thrown out since
    /// the slide last came home (the magazine, the shots and the settings change what is chambered).
    /// </summary>
    public void LateUpdate()
    {
        if (shell is null) return;
        var show = Chambered && !roundOut;
        if (shell.SceneObject.ActiveSelf != show) shell.SceneObject.SetActive(show);
    }

    /// <summary>
    /// The slide back and home over 2 × <paramref name="time"/> (a running cycle snaps home first);
    /// the spent case flies at once unless the gun throws nothing out on a shot (<paramref name="eject"/> false).
    /// </summary>
    protected void Play(float time, bool eject = true)
    {
        if (ammo is null || source is null || target is null) return;
        Cycle(source, target, time)
            .SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(home ??= SeatRound);
        if (eject) ForceShell();
    }

    /// <summary>Completes the slide's running move, puts it at <paramref name="from"/> and tweens it to <paramref name="to"/>.</summary>
    protected Tween Cycle(Transform? from, Transform? to, float time)
    {
        tweener_1.Kill(complete: true);
        if (ammo is null || from is null || to is null) return default;
        return tweener_1 = Markers.Move(ammo, from, to, time);
    }

    protected override void Start()
    {
        shell?.SceneObject.RegisterPool(3);
    }

    /// <summary>The round leaves the chamber: it is hidden until the slide is home again.</summary>
    protected void HideRound()
    {
        roundOut = true;
        shell?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The gun is shown: not worked, no round showing, the slide at rest (a move still running from the
    /// last showing stopped), listening to the reload button.
    /// </summary>
    protected override void OnEnable()
    {
        shotable = false;
        roundOut = false;
        shell?.SceneObject.SetActive(false);
        tweener_1.Kill();
        if (ammo is not null && source is not null) Markers.Place(ammo, source);
        (keys ??= new GunKeys((EventKey.R_Animation, SourceAnim), (EventKey.Release_Animation, EndAnim))).Listen();
    }

    protected override void OnDisable()
    {
        keys?.Stop();
        pendingShell.Kill();
        StopLanding();
    }

    /// <summary>The slide is home: the chambered round sits level and still at the chamber's height.</summary>
    protected void SeatRound()
    {
        roundOut = false;
        if (shell is null || shellPos1 is null) return;
        // A rise still running from the drag must not carry the round past the chamber afterwards.
        Tween.Kill(shell);
        shell.TweenMoveY(shellPos1.Position.Y - 0.2f, 0.05f);
        shell.SceneObject.GetComponent<TweenAnimation>()?.Pause();
        shell.LocalEulerAngles = Vector3.Zero;
    }
}

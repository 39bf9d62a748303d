using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The trigger family of the first-generation guns: where a shot starts, and the part that decides
/// whether a pull fires (<see cref="IGunReadiness"/>). Every pull clicks (<see cref="SoundTrigger"/>);
/// a pull fires one bullet when nothing blocks it (<see cref="AddBlockers"/>), and then flashes,
/// reports and drives the gun's parts in a fixed order (<see cref="Fire"/>). While the pull is held on
/// a member that fires automatically (<see cref="IsAutomatic"/>) it fires again every 0.1 s; releasing,
/// putting the gun away or disabling the trigger cancels the shot that is due. Dragging the trigger
/// pulls it in steps without firing.
/// <para>A member gives its blockers, its way of being pulled (<see cref="PullKeys"/> and the pointer
/// handlers), and the steps its gun adds to a shot. Main thread only.</para>
/// </summary>
public abstract class Gen1Trigger : TriggerBase, IDragHandler, IPointerUpHandler, IPointerDownHandler, IGunReadiness
{
    /// <summary>The angle of a pulled trigger, degrees.</summary>
    public const float Pulled = -45f;

    /// <summary>Seconds between two shots of automatic fire.</summary>
    public const float AutoInterval = 0.1f;

    private const float PullHalf = 0.15f;

    /// <summary>The trigger sprite that turns.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>The running trigger animation; killed before a new one starts.</summary>
    public Sequence sTrigger;

    /// <summary>Degrees per drag step.</summary>
    public float speed = 15f;

    /// <summary>True after a drag on the trigger, until the gesture that ends it lets the trigger back.</summary>
    public bool onDrag;

    /// <summary>The body, which recoils on every shot.</summary>
    [Required]
    public GunBase? gun;

    /// <summary>The slide, which cycles on every shot and must have been racked.</summary>
    public AmmoBase? ammo;

    /// <summary>The muzzle flame (skipped while the Fire setting is off).</summary>
    public Effect? effect;

    /// <summary>Throws the spent case of every shot.</summary>
    [Required]
    public Bullet? bullet;

    /// <summary>The lock or selector the pull consults, on the guns that have one.</summary>
    public LockBase? gunLock;

    /// <summary>The bullet store, which gives up a bullet on every shot.</summary>
    [Required]
    public BulletBase? bulletContainer;

    /// <summary>The click of the trigger, on every pull.</summary>
    public SoundCaller? SoundTrigger;

    /// <summary>Smoke and sparks at the muzzle, whatever the Fire setting says.</summary>
    public FxHub? fxHub;

    /// <summary>False while the pointer or the hold area holds the trigger; true after release.</summary>
    public bool pointUp = true;

    private readonly GunReadiness check = new();
    private GunKeys? keys;
    private Tween nextShot;
    private Action? shootAgain;

    /// <summary>True while a held pull keeps firing: by default while the fire selector is at automatic; an automatic gun says always.</summary>
    protected virtual bool IsAutomatic => Selector is { Index: Gen1Selector.Automatic };

    /// <summary>The three-position fire selector the pull consults, on the guns that have one: by default the lock, when it is one.</summary>
    protected virtual Gen1Selector? Selector => gunLock as Gen1Selector;

    /// <summary>The hammer the shot drops, on the guns that have one.</summary>
    protected virtual Gen1Hammer? Hammer => null;

    /// <summary>
    /// The gesture that ends a drag lets the trigger back; otherwise a tap or a left swipe pulls it.
    /// </summary>
    public override void Onselected(SwipeInfo info)
    {
        if (onDrag)
        {
            onDrag = false;
            KillMoves();
            sTrigger = Tween.Sequence().Append(Markers.Turn(DragTurned, 0, 0.25f));
            return;
        }

        if (info.SwipeDir is SwipeDir.None or SwipeDir.Left) AnimationTrigger();
    }

    public override void OnTrigger()
    {
    }

    /// <summary>The pull-and-return of the trigger: to -45° and back.</summary>
    public override void AnimationTrigger()
    {
        if (rect is null) return;
        KillMoves();
        sTrigger = Tween.Sequence()
            .Append(Markers.Turn(rect, Pulled, PullHalf).SetEase(Ease.Linear))
            .Append(Markers.Turn(rect, 0, PullHalf))
            .SetEase(Ease.Linear);
    }

    /// <summary>
    /// One pull: clicks; fires one bullet unless something blocks it; and, held on an automatic
    /// member, makes the next shot due <see cref="AutoInterval"/> later.
    /// </summary>
    public override void EventShoot()
    {
        nextShot.Kill();
        SoundTrigger?.PlaySound();
        check.Clear();
        Fill(check);
        if (!check.WouldFire)
        {
            Refused();
            return;
        }

        base.EventShoot();
        Fire();
        if (!pointUp && IsAutomatic) nextShot = Tween.DelayedCall(AutoInterval, shootAgain ??= EventShoot);
    }

    /// <summary>
    /// Dragging towards the grip pulls the trigger <see cref="speed"/> degrees per step down to
    /// -45°; dragging towards the muzzle lets it back to 0°. A drag never fires.
    /// </summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (rect is null) return;
        onDrag = true;
        // Compared in the space of the trigger's anchored position, so the test holds wherever the
        // gun is on screen, and mirrored: towards the grip is always towards local -x.
        if (rect.Parent is not RectTransform parent) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, eventData.Position, out var local)) return;
        // The pointer as an anchored x of the trigger (its local position less the anchor reference).
        var b = (int)(local.X - (rect.LocalPosition.X - rect.AnchoredPosition.X));
        var a = SignedAngle(rect.LocalEulerAngles.Z);
        var c = (int)rect.AnchoredPosition.X;
        float target;
        if (a <= 0 && c < b) target = MathF.Min(a + speed, 0f);
        else if (a > Pulled) target = MathF.Max(a - speed, Pulled);
        else return;
        Markers.Turn(rect, target, 0.1f).SetEase(Ease.Linear);
    }

    /// <summary>The pointer let go of the trigger: a held automatic pull stops, the shot due is cancelled.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The pointer pressed the trigger: it is held, and fires.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointUp = false;
        EventShoot();
    }

    public void Fill(GunReadiness readiness)
    {
        (bulletContainer as IPartReadiness)?.Describe(readiness);
        (ammo as IPartReadiness)?.Describe(readiness);
        (gunLock as IPartReadiness)?.Describe(readiness);
        if (Selector is { } selector && selector != gunLock) selector.Describe(readiness);
        Hammer?.Describe(readiness);
        if (IsAutomatic && readiness.Mode == FireMode.Semi) readiness.Mode = FireMode.Auto;
        AddBlockers(readiness);
    }

    /// <summary>
    /// What stops a pull, in the order it is checked: the fire selector at safe (also with unlimited
    /// bullets), the store that cannot feed and the slide not racked, both of which unlimited bullets
    /// stand in for. Members add their locks.
    /// </summary>
    protected virtual void AddBlockers(GunReadiness r)
    {
        if (Selector is { Index: Gen1Selector.Safe }) r.Block(GunBlocker.SafetyOn);
        if (bulletContainer is not { Locked: false }) r.Block(r.StoreBlocker, unlimitedBypasses: true);
        if (ammo is { Locked: true }) r.Block(GunBlocker.ChamberEmpty, unlimitedBypasses: true);
    }

    /// <summary>
    /// One bullet fired, after the flash: the report, the recoil, the slide's cycle, the flame, the
    /// case, what else moves with the shot, the bullet taken, the smoke.
    /// </summary>
    protected virtual void Fire()
    {
        Report();
        gun?.GunAnimation();
        ammo?.AnmationShoot();
        effect?.Shoot();
        bullet?.Shoot();
        MovesWithShot();
        bulletContainer?.Shoot();
        AfterShot();
    }

    /// <summary>The report of a shot.</summary>
    protected virtual void Report() => sound?.PlaySound();

    /// <summary>The parts that move with each shot besides the slide: the default drops the hammer.</summary>
    protected virtual void MovesWithShot() => Hammer?.Shoot();

    /// <summary>The last step of a shot: the smoke.</summary>
    protected virtual void AfterShot() => fxHub?.Spawn();

    /// <summary>A pull that fires nothing, after its click: nothing more by default (a revolver still turns its cylinder).</summary>
    protected virtual void Refused()
    {
    }

    /// <summary>The keys of the simulation screen that pull this trigger: the hold area's press and release.</summary>
    protected virtual (int Key, Action Handler)[] PullKeys() =>
        [(EventKey.EventDownShot, HoldDown), (EventKey.EventUpShot, Release)];

    /// <summary>The hold area pressed: the trigger is held, swings and fires.</summary>
    protected virtual void HoldDown()
    {
        pointUp = false;
        AnimationTrigger();
        EventShoot();
    }

    /// <summary>The trigger is let go: an automatic pull stops and the shot due is cancelled.</summary>
    protected void Release()
    {
        pointUp = true;
        nextShot.Kill();
    }

    /// <summary>What the end of a drag turns back to rest: the trigger's own object.</summary>
    protected virtual Transform DragTurned => Transform;

    /// <summary>Puts the trigger back at rest when the gun is shown; members reset their own flags here.</summary>
    protected virtual void Poolling()
    {
        if (rect is not null)
        {
            KillMoves();
            Markers.SetAngle(rect, 0);
        }

        onDrag = false;
        pointUp = true;
    }

    protected override void OnEnable()
    {
        Poolling();
        (keys ??= new GunKeys(PullKeys())).Listen();
    }

    protected override void OnDisable()
    {
        keys?.Stop();
        Release();
    }

    /// <summary>An angle in (-180, 180].</summary>
    private static float SignedAngle(float z)
    {
        var a = z % 360f;
        if (a < 0) a += 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Stops the trigger's running animation and every tween of its sprite and its own object.</summary>
    protected void KillMoves()
    {
        sTrigger.Kill();
        if (rect is not null) Tween.Kill(rect);
        Tween.Kill(Transform);
    }
}

using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The slide family of the first-generation guns (slide, bolt, charging handle). The player racks it
/// by dragging its sprite back to <see cref="xStart"/> or with the reload hold button
/// (<see cref="EventKey.R_Animation"/> pulls it back, <see cref="EventKey.Release_Animation"/> lets it
/// go). The first rack after the gun is shown (or after the magazine moved) only chambers a round
/// (clears <see cref="AmmoBase.Locked"/>); each later rack with bullets in the store throws the
/// chambered round out and takes one bullet, and the rack that empties the store locks it. On every
/// shot the slide cycles back and home, a moment after the shot so the muzzle flame shows first.
/// A member gives its <see cref="Feel"/> and overrides the steps its gun does differently.
/// <para>Main thread only; pointer events come from the UI event system.</para>
/// </summary>
public abstract class Gen1Slide : AmmoBase, IDragHandler, IPointerUpHandler, IPointerDownHandler, IPartReadiness
{
    /// <summary>Seconds the slide waits on a shot before it cycles, so the flame's first frame is drawn with the slide still home.</summary>
    public const float CycleDelay = 0.03f;

    /// <summary>Seconds of the pull and of the return on the reload button.</summary>
    public const float ButtonTime = 0.15f;

    /// <summary>The slide reaches the back.</summary>
    public SoundCaller? sound1;

    /// <summary>The moving slide sprite.</summary>
    [Required]
    public RectTransform? rectAmmo;

    /// <summary>Marker of the rest (forward) position.</summary>
    [Required]
    public RectTransform? rectDefault;

    /// <summary>Marker of the rearmost position.</summary>
    [Required]
    public RectTransform? xStart;

    /// <summary>Marker of the forward limit of the drag.</summary>
    [Required]
    public RectTransform? xEnd;

    [Required]
    public GunBase? gun;

    /// <summary>Throws out the live round a rack clears.</summary>
    [Required]
    public Bullet? bullet;

    [Required]
    public BulletBase? bulletContainer;

    /// <summary>True once the rearmost position was reached during the current drag.</summary>
    public bool canSpawnSound;

    private GunKeys? keys;
    private Action? playSound1;
    private Action? playSound;
    private bool grabbed;
    private float grabOffset;

    /// <summary>The numbers of this gun's slide.</summary>
    protected abstract SlideFeel Feel { get; }

    /// <summary>The sound of the slide springing home after a drag.</summary>
    protected virtual SoundCaller? SpringSound => sound1;

    /// <summary>False for the members whose store locks the slide when it moves, instead of the showing.</summary>
    protected virtual bool LockedWhenShown => true;

    /// <summary>True while no other part holds the slide (a selector at safe does on some guns).</summary>
    protected virtual bool CanDrag => true;

    /// <summary>The sound of the slide going home when the reload button is released.</summary>
    protected virtual SoundCaller? ReleaseSound => sound;

    public override void LoadAmmo()
    {
    }

    public override void AmmoLoaded()
    {
    }

    /// <summary>The finger let go of the slide: it springs home.</summary>
    public override void Animation()
    {
        canSpawnSound = false;
        SpringSound?.PlaySound();
        if (rectAmmo is null || rectDefault is null) return;
        var f = Feel;
        Markers.MoveTo(rectAmmo, rectDefault, f.ReturnTime).SetEase(f.ReturnEase);
    }

    /// <summary>The slide cycles on a shot, without a sound of its own.</summary>
    public override void AnmationShoot()
    {
        if (rectAmmo is null || rectDefault is null || xStart is null) return;
        var f = Feel;
        Markers.Cycle(rectAmmo, xStart, rectDefault, f.CycleHalf, f.CycleEase, CycleDelay);
    }

    /// <summary>Reload button pressed: rack, and the slide goes back and stays there.</summary>
    public virtual void ActionReload()
    {
        Rack(byButton: true);
        if (rectAmmo is null || xStart is null) return;
        Tween.Sequence()
            .Append(Markers.MoveTo(rectAmmo, xStart, ButtonTime).SetEase(Ease.OutBack))
            .SetTarget(rectAmmo)
            .OnComplete(playSound1 ??= () => sound1?.PlaySound());
    }

    /// <summary>Reload button released: the slide goes home.</summary>
    public virtual void ActionReload1()
    {
        if (rectAmmo is null || rectDefault is null) return;
        Tween.Sequence()
            .Append(Markers.MoveTo(rectAmmo, rectDefault, ButtonTime).SetEase(Ease.OutBack))
            .SetTarget(rectAmmo)
            .OnComplete(playSound ??= () => ReleaseSound?.PlaySound());
    }

    /// <summary>
    /// The slide follows the finger along its own axis, keeping the offset at which it was grabbed,
    /// between <see cref="xEnd"/> and <see cref="xStart"/>; reaching the back racks once per drag,
    /// however long the finger stays there. Measured in the slide's parent's space, so it holds with
    /// the gun mirrored, zoomed or turned (a body tilted while its part is dragged).
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (rectAmmo is null || xStart is null || xEnd is null) return;
        if (!CanDrag)
        {
            DragRefused();
            return;
        }

        if (!grabbed) Grab(eventData);
        var x = PointerX(eventData.Position) - grabOffset;
        var back = Markers.InParentOf(rectAmmo, xStart).X;
        var forward = Markers.InParentOf(rectAmmo, xEnd).X;
        // Distances in front of the back position, whichever way the gun's forward points.
        var ahead = forward >= back ? 1f : -1f;
        if ((x - back) * ahead > (forward - back) * ahead) return;
        if ((x - back) * ahead > 0)
        {
            var p = rectAmmo.LocalPosition;
            rectAmmo.LocalPosition = new Vector3(x, p.Y, p.Z);
            return;
        }

        if (!canSpawnSound)
        {
            canSpawnSound = true;
            sound1?.PlaySound();
            Rack(byButton: false);
        }

        Markers.Place(rectAmmo, xStart);
    }

    /// <summary>A drag event while another part holds the slide: it stays where it is.</summary>
    protected virtual void DragRefused()
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        grabbed = false;
        Animation();
    }

    public void OnPointerDown(PointerEventData eventData) => Grab(eventData);

    public virtual void Describe(GunReadiness readiness) =>
        readiness.Chambered = !Locked && readiness.Store == StorePosition.In && readiness.Rounds > 0;

    /// <summary>The finger takes the slide where it pressed: the slide keeps that offset from it.</summary>
    private void Grab(PointerEventData eventData)
    {
        if (rectAmmo is null) return;
        grabbed = true;
        grabOffset = PointerX(eventData.PressPosition) - rectAmmo.LocalPosition.X;
    }

    /// <summary>The pointer's x in the space of the slide's parent.</summary>
    private float PointerX(Vector2 screen)
    {
        var world = Camera.ScreenToWorld(screen);
        return rectAmmo?.Parent is { } parent ? parent.InverseTransformPoint(world).X : world.X;
    }

    protected override void OnEnable()
    {
        if (rectAmmo is not null && rectDefault is not null)
        {
            // A cycle still running from the last showing would carry the slide off its rest place.
            Tween.Kill(rectAmmo);
            Markers.Place(rectAmmo, rectDefault);
        }

        if (LockedWhenShown) Locked = true;
        canSpawnSound = false;
        grabbed = false;
        (keys ??= new GunKeys((EventKey.R_Animation, ActionReload), (EventKey.Release_Animation, ActionReload1))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();

    /// <summary>
    /// The first rack only chambers; a later one throws the chambered round out and takes a bullet
    /// when <see cref="CanEject"/> says so.
    /// </summary>
    protected virtual void Rack(bool byButton)
    {
        if (Locked)
        {
            Locked = false;
            return;
        }

        if (CanEject(byButton)) Eject();
    }

    /// <summary>True when a rack of a chambered gun throws a round out: the store holds one.</summary>
    protected virtual bool CanEject(bool byButton) => bulletContainer is { Curbullet: > 0 };

    /// <summary>A live round flies out and the store gives one up; the store is locked once that empties it.</summary>
    protected void Eject()
    {
        bullet?.Reload();
        if (bulletContainer is not { } store) return;
        store.UpdateBullet(-1, false);
        if (store.Curbullet <= 0) store.Locked = true;
    }
}

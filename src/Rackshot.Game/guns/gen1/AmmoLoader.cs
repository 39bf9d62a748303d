using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The slide of the Hammer Pistol .45. The player racks it by dragging it back to
/// <see cref="xStart"/> or with the reload hold button. The first rack after the gun is shown (or
/// after the magazine moved) only chambers a round (clears <see cref="AmmoBase.Locked"/>); each
/// later rack with bullets in the magazine throws a live cartridge out and takes one bullet. On
/// every shot the slide cycles back and forward. Main thread only.
/// </summary>
public class AmmoLoader : AmmoBase, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    /// <summary>The slide reaches the back.</summary>
    public SoundCaller? sound1;

    /// <summary>The slide springs forward after a drag.</summary>
    public SoundCaller? sound2;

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

    [Required]
    public Bullet? bullet;

    [Required]
    public BulletContainer? bulletContainer;

    /// <summary>True once the slide reached the back during the current drag.</summary>
    public bool canSpawnSound;

    private Action? actionReload;
    private Action? actionReload1;
    private Action? playSound1;
    private Action? playSound;

    public override void LoadAmmo()
    {
    }

    public override void AmmoLoaded()
    {
    }

    /// <summary>The finger let go of the slide: it springs forward.</summary>
    public override void Animation()
    {
        canSpawnSound = false;
        sound2?.PlaySound();
        if (rectAmmo is null || rectDefault is null) return;
        rectAmmo.TweenAnchorPos(rectDefault.AnchoredPosition, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>The slide cycles on a shot, without a sound of its own.</summary>
    public override void AnmationShoot()
    {
        if (rectAmmo is null || rectDefault is null || xStart is null) return;
        Tween.Sequence()
            .Append(rectAmmo.TweenAnchorPos(xStart.AnchoredPosition, 0.15f).SetEase(Ease.OutBack))
            .Append(rectAmmo.TweenAnchorPos(rectDefault.AnchoredPosition, 0.15f).SetEase(Ease.OutBack))
            .SetTarget(rectAmmo);
    }

    /// <summary>Reload button pressed: rack, and the slide goes back and stays there.</summary>
    public void ActionReload()
    {
        Rack();
        if (rectAmmo is null || xStart is null) return;
        Tween.Sequence()
            .Append(rectAmmo.TweenAnchorPos(xStart.AnchoredPosition, 0.15f).SetEase(Ease.OutBack))
            .SetTarget(rectAmmo)
            .OnComplete(playSound1 ??= () => sound1?.PlaySound());
    }

    /// <summary>Reload button released: the slide goes forward.</summary>
    public void ActionReload1()
    {
        if (rectAmmo is null || rectDefault is null) return;
        Tween.Sequence()
            .Append(rectAmmo.TweenAnchorPos(rectDefault.AnchoredPosition, 0.15f).SetEase(Ease.OutBack))
            .SetTarget(rectAmmo)
            .OnComplete(playSound ??= () => sound?.PlaySound());
    }

    /// <summary>
    /// The slide follows the finger along x between <see cref="xEnd"/> and <see cref="xStart"/>;
    /// reaching the back racks once per drag, however long the finger stays there.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (rectAmmo is null || xStart is null || xEnd is null) return;
        var x = Camera.ScreenToWorld(eventData.Position).X;
        var back = xStart.Position.X;
        var forward = xEnd.Position.X;
        // Mirrored, the gun's back is on the right of the screen: every comparison turns round.
        var mirrored = GunView.IsMirrored(rectAmmo);
        if (mirrored ? x < forward : x > forward) return;
        if (mirrored ? x < back : x > back)
        {
            var p = rectAmmo.Position;
            rectAmmo.Position = new Vector3(x, p.Y, 0);
            return;
        }

        if (!canSpawnSound)
        {
            canSpawnSound = true;
            sound1?.PlaySound();
            Rack();
        }

        rectAmmo.Position = xStart.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => Animation();

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    protected override void OnEnable()
    {
        if (rectAmmo is not null && rectDefault is not null)
        {
            // A cycle still running from the last showing would carry the slide off its rest place.
            Tween.Kill(rectAmmo);
            rectAmmo.AnchoredPosition = rectDefault.AnchoredPosition;
        }

        Locked = true;
        canSpawnSound = false;
        var events = EventDispatcher.Instance!;
        events.AddListener(EventKey.R_Animation, actionReload ??= ActionReload);
        events.AddListener(EventKey.Release_Animation, actionReload1 ??= ActionReload1);
    }

    protected override void OnDisable()
    {
        var events = EventDispatcher.Instance;
        if (events is null) return;
        if (actionReload is not null) events.RemoveListener(EventKey.R_Animation, actionReload);
        if (actionReload1 is not null) events.RemoveListener(EventKey.Release_Animation, actionReload1);
    }

    /// <summary>
    /// The first rack only chambers; later racks with bullets in the magazine throw the chambered
    /// round out and take one bullet (none with unlimited bullets).
    /// </summary>
    private void Rack()
    {
        if (Locked)
        {
            Locked = false;
            return;
        }

        if (bulletContainer is null || bulletContainer.Curbullet <= 0) return;
        bullet?.Reload();
        bulletContainer.UpdateBullet(-1, false);
    }
}

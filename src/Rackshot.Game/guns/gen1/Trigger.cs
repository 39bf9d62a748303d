using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The trigger of the Hammer Pistol .45. A pull (the shot button, or a tap or left swipe on the
/// trigger) fires one bullet when the magazine is seated with bullets and the slide has been racked
/// (unlimited bullets bypass both), and swings the trigger back and forth; a pull that cannot fire
/// only clicks. Dragging the trigger pulls it in steps without firing. The hammer never stops a
/// shot; every shot drops it. Main thread only.
/// </summary>
public class Trigger : TriggerBase, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    private const float Pulled = -45f;

    /// <summary>The trigger sprite that turns.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>Degrees per drag step.</summary>
    public float speed = 15f;

    /// <summary>True after a drag on the trigger, until the gesture that ends it lets the trigger back.</summary>
    public bool onDrag;

    [Required]
    public GunBase? gun;

    [Required]
    public AmmoBase? ammo;

    public Effect? effect;

    [Required]
    public Bullet? bullet;

    /// <summary>Not consulted by this trigger: the pistol has no safety.</summary>
    public LockBase? gunLock;

    [Required]
    public BulletContainer? bulletContainer;

    /// <summary>The click of the trigger, on every pull.</summary>
    public SoundCaller? SoundTrigger;

    public FxHub? fxHub;

    [Required]
    public ReloadTrigger? reloadTrigger;

    /// <summary>True while the trigger rests a little back, following a hammer that was moved by hand.</summary>
    public bool onreload;

    private Sequence sTrigger;
    private Action? animationTrigger;

    /// <summary>
    /// The gesture that ends a drag lets the trigger back; otherwise a tap or a left swipe pulls it.
    /// </summary>
    public override void Onselected(SwipeInfo info)
    {
        if (onDrag)
        {
            onDrag = false;
            KillMoves();
            sTrigger = Tween.Sequence().Append(Transform.TweenLocalRotate(Vector3.Zero, 0.25f));
            return;
        }

        if (info.SwipeDir is SwipeDir.None or SwipeDir.Left) AnimationTrigger();
    }

    public override void OnTrigger()
    {
    }

    /// <summary>The pull: fires first, then swings the trigger to -45° and back.</summary>
    public override void AnimationTrigger()
    {
        EventShoot();
        if (rect is null) return;
        KillMoves();
        sTrigger = Tween.Sequence()
            .Append(rect.TweenLocalRotate(new Vector3(0, 0, Pulled), 0.15f).SetEase(Ease.Linear))
            .Append(rect.TweenLocalRotate(Vector3.Zero, 0.15f))
            .SetEase(Ease.Linear);
    }

    /// <summary>
    /// Fires one bullet if the gun can: clicks, checks the magazine and the slide (bypassed with
    /// unlimited bullets), then flashes, reports, recoils, cycles the slide, shows the muzzle
    /// effect, throws the case, drops the hammer, takes the bullet and spawns the muzzle group.
    /// </summary>
    public override void EventShoot()
    {
        SoundTrigger?.PlaySound();
        var blocked = (bulletContainer?.Locked ?? true) || (ammo?.Locked ?? true);
        if (blocked && !GunSettings.BulletUnlimited) return;
        base.EventShoot();
        sound?.PlaySound();
        gun?.GunAnimation();
        ammo?.AnmationShoot();
        effect?.Shoot();
        bullet?.Shoot();
        reloadTrigger?.Shoot();
        bulletContainer?.Shoot();
        fxHub?.Spawn();
    }

    /// <summary>The hammer was moved by hand: the trigger goes a little back, or returns.</summary>
    public void AnimByReload()
    {
        var wasBack = onreload;
        onreload = !onreload;
        rect?.TweenLocalRotate(new Vector3(0, 0, wasBack ? 0f : -14f), 0.15f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Dragging towards the grip pulls the trigger <see cref="speed"/> degrees per step down to
    /// -45°; dragging towards the muzzle lets it back to 0°. A drag never fires.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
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
        rect.TweenLocalRotate(new Vector3(0, 0, target), 0.1f).SetEase(Ease.Linear);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    protected override void OnEnable()
    {
        if (rect is not null)
        {
            KillMoves();
            rect.LocalEulerAngles = Vector3.Zero;
        }

        onreload = false;
        onDrag = false;
        EventDispatcher.Instance!.AddListener(EventKey.EventUiBtnShot, animationTrigger ??= AnimationTrigger);
    }

    protected override void OnDisable()
    {
        if (animationTrigger is not null) EventDispatcher.Instance?.RemoveListener(EventKey.EventUiBtnShot, animationTrigger);
    }

    /// <summary>An angle in (-180, 180].</summary>
    private static float SignedAngle(float z)
    {
        var a = z % 360f;
        if (a < 0) a += 360f;
        return a > 180f ? a - 360f : a;
    }

    private void KillMoves()
    {
        sTrigger.Kill();
        if (rect is not null) Tween.Kill(rect);
        Tween.Kill(Transform);
    }
}

using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;

/// <summary>
/// The body of a second-generation gun and its one hub: the trigger asks it <see cref="Shotable"/>
/// and, on yes, calls <see cref="Shot"/>, which plays the recoil, the muzzle flame and effects, the
/// haptic tick and the flight of the fired bullet, flashes the torch (<see cref="EventKey.EventFlash"/>)
/// and, in each member, tells the magazine and the slide to take their part.
/// <para>
/// Lifecycle: <see cref="Reload"/> on every enabling (each showing of the pooled gun) resets the
/// parts; <see cref="Assign"/> at the first update wires them once. On the first showing the reset
/// therefore comes before the wiring. Main thread only.
/// </para>
/// </summary>
public class PGunAnimation : Component
{
    /// <summary>The muzzle flash; may be absent.</summary>
    public FBF? fbf;

    /// <summary>Played when the fired bullet leaves.</summary>
    public SoundCaller? soundBullet;

    /// <summary>The sprite of the fired bullet (inactive at rest).</summary>
    [Required]
    public Transform? bullet;

    /// <summary>The sprite group that recoils.</summary>
    [Required]
    public Transform? body;

    /// <summary>Played on every shot; may be absent.</summary>
    public ParticleEffect? BackTriggerEffect;

    /// <summary>Played on every shot; may be absent.</summary>
    public ParticleEffect? ShotSmokeEffect;

    [NonSerialized]
    public float shotTime = 0.2f;

    [NonSerialized]
    public Vector3 punchPos = new(-70, 0, 1);

    [NonSerialized]
    public Tween punchTween;

    [NonSerialized]
    public Tween shotTween;

    [NonSerialized]
    public Tween rotateTween;

    /// <summary>Rest marker of the fired bullet, made by <see cref="Assign"/> once per body; it survives pooling.</summary>
    [NonSerialized]
    public Transform? originPos;

    private Action? bodyHome;
    private Action? bodyLevel;
    private Action? bulletHome;

    /// <summary>Makes the bullet's rest marker "BulletTrans" under this object, where the bullet sprite sits.</summary>
    public virtual void Assign()
    {
        if (!originPos.IsAlive() && bullet is not null) originPos = BulletMarker(bullet);
    }

    /// <summary>Resets the parts when the gun is shown; the base does nothing.</summary>
    public virtual void Reload()
    {
    }

    /// <summary>True when a pull would fire; the base never fires.</summary>
    public virtual bool Shotable() => false;

    /// <summary>One shot: flame (when the Fire setting is on), effects, haptic, recoil, bullet flight, torch event.</summary>
    public virtual void Shot()
    {
        if (fbf is not null && GunSettings.Fire) fbf.Action();
        PlayEffect();
        Vibration();
        Punch();
        MoveBullet();
        EventDispatcher.Instance?.Dispatch(EventKey.EventFlash);
    }

    /// <summary>The recoil: a short punch of the body backwards and a small turn up, each snapping back.</summary>
    public virtual void Punch() => Recoil(shotTime * 0.5f, 1f, shotTime / 3f);

    /// <summary>
    /// Punches the body by <see cref="punchPos"/> over <paramref name="punchTime"/> and turns it up by
    /// <paramref name="turn"/> degrees and back over twice <paramref name="turnTime"/>. A recoil still
    /// running is finished first, and each move ends with the body exactly at rest.
    /// </summary>
    protected void Recoil(float punchTime, float turn, float turnTime)
    {
        if (body is not { } b) return;
        punchTween.Kill(complete: true);
        punchTween = b.TweenPunchPosition(punchPos, punchTime, 10, 1f)
            .SetEase(Ease.Linear)
            .OnComplete(bodyHome ??= () => body!.LocalPosition = Vector3.Zero);
        rotateTween.Kill(complete: true);
        rotateTween = b.TweenLocalRotate(new Vector3(0, 0, turn), turnTime)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(bodyLevel ??= () => body!.LocalEulerAngles = Vector3.Zero);
    }

    /// <summary>Flies the bullet sprite 50 world units out of the muzzle (towards smaller x when mirrored), then hides it at its marker.</summary>
    public virtual void MoveBullet()
    {
        shotTween.Kill(complete: true);
        soundBullet?.PlaySound();
        if (bullet is not { } b || originPos is null) return;
        var x = originPos.Position.X;
        b.SceneObject.SetActive(true);
        shotTween = b.TweenMoveX(GunView.IsMirrored(Transform) ? x - 50 : x + 50, 1f).OnComplete(bulletHome ??= BulletHome);
    }

    public virtual void PlayEffect()
    {
        BackTriggerEffect?.Play();
        ShotSmokeEffect?.Play();
    }

    /// <summary>One selection-kind haptic when the Vibrate setting is on.</summary>
    public void Vibration()
    {
        if (GunSettings.Vibrate) Haptic.Play(HapticKind.Selection);
    }

    protected override void OnEnable() => Reload();

    /// <summary>An empty object "BulletTrans" under this body, where <paramref name="at"/> is now: a rest marker of the fired bullet.</summary>
    protected Transform BulletMarker(Transform at)
    {
        var marker = new SceneObject("BulletTrans");
        marker.SetParent(Transform, worldPositionStays: false);
        marker.Transform.Position = at.Position;
        return marker.Transform;
    }

    private void BulletHome()
    {
        if (bullet is null || originPos is null) return;
        bullet.SceneObject.SetActive(false);
        bullet.Position = originPos.Position;
    }

    protected override void Start() => Assign();
}

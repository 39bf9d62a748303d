using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The body of Gun12, a twin-barrel energy blaster. It fires only with the arming switch at fire, and
/// its barrels take turns: the first shot leaves the upper muzzle (<see cref="PGunAnimation.originPos"/>),
/// the second the lower (<see cref="originPosBulletRight"/>), and so on (<see cref="shoot"/> says which
/// is next and survives the gun being put away). Each shot slides the two barrels past each other
/// (<see cref="nong1"/> and <see cref="nong2"/> between their markers), flashes the glow
/// (<see cref="light"/>), swings the gauge needle (<see cref="kim"/>) through 270° and back, plays every
/// discharge effect of <see cref="shotFx"/>, cycles the slide and takes a charge from the cell. The
/// bolt that flies makes no sound of its own, and the muzzle flash plays at the muzzle that fires (the
/// template places it at the first). Main thread only.
/// </summary>
public class Gun12Animation : Gen2Body
{
    /// <summary>Seconds the barrels take to slide past each other.</summary>
    public const float BarrelTime = 0.4f;

    /// <summary>Degrees the gauge needle swings on a shot.</summary>
    public const float NeedleSwing = 270f;

    [Required]
    public Gun12Switch? Switch;

    /// <summary>All played on every shot.</summary>
    public ParticleEffect[] shotFx = [];

    /// <summary>The glow that flashes on every shot.</summary>
    [Required]
    public FadeGroup? light;

    /// <summary>The gauge needle.</summary>
    [Required]
    public Transform? kim;

    /// <summary>The upper and lower barrel sprites and the two markers of each.</summary>
    [Required]
    public Transform? nong1;

    [Required]
    public Transform? nong2;

    [Required]
    public Transform? nong1Source;

    [Required]
    public Transform? nong1Target;

    [Required]
    public Transform? nong2Source;

    [Required]
    public Transform? nong2Target;

    /// <summary>Where the fired bolt rests at the second muzzle.</summary>
    [Required]
    public Transform? bulletRight;

    /// <summary>Rest marker of the second muzzle, made by <see cref="Assign"/> once per body.</summary>
    [NonSerialized]
    public Transform? originPosBulletRight;

    /// <summary>True when the next shot leaves the second muzzle.</summary>
    [NonSerialized]
    public bool shoot;

    [NonSerialized]
    public Tween anim03Tween;

    [NonSerialized]
    public Tween anim04Tween;

    [NonSerialized]
    public Tween anim07Tween;

    [NonSerialized]
    public Tween anim08Tween;

    private Action? boltHome;
    private Vector3? flameAtFirst;

    public override void Assign()
    {
        base.Assign();
        if (!originPosBulletRight.IsAlive() && bulletRight is not null) originPosBulletRight = BulletMarker(bulletRight);
        flameAtFirst ??= fbf?.Transform.LocalPosition;
    }

    /// <summary>One shot, its flash at the muzzle whose turn it is.</summary>
    public override void Shot()
    {
        if (fbf is not null)
        {
            if (shoot && bulletRight is not null) Markers.Place(fbf.Transform, bulletRight);
            else if (flameAtFirst is { } first) fbf.Transform.LocalPosition = first;
        }
        base.Shot();
    }

    public override void Reload()
    {
        base.Reload();
        Switch?.Reload();
    }

    public override void PlayEffect()
    {
        foreach (var fx in shotFx) fx?.Play();
    }

    /// <summary>The bolt flies 50 world units out of the muzzle whose turn it is, then rests hidden at the one it left.</summary>
    public override void MoveBullet()
    {
        shotTween.Kill(complete: true);
        var muzzle = shoot ? originPosBulletRight : originPos;
        if (bullet is not { } b || muzzle is null) return;
        var x = muzzle.Position.X;
        b.SceneObject.SetActive(true);
        b.Position = muzzle.Position;
        shotTween = b.TweenMoveX(GunView.IsMirrored(Transform) ? x - 50 : x + 50, 1f).OnComplete(boltHome ??= BoltHome);
    }

    /// <summary>The glow flashes and the needle swings up the scale and back.</summary>
    public void Light()
    {
        anim08Tween.Kill(complete: true);
        if (light is not null) anim08Tween = light.TweenAlpha(1f, 0.2f).SetLoops(2, LoopType.Yoyo);
        anim07Tween.Kill(complete: true);
        if (kim is null) return;
        Markers.SetAngle(kim, 0);
        anim07Tween = Markers.Turn(kim, NeedleSwing, 0.5f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The barrels change places, and the other muzzle fires next.</summary>
    public void Nong()
    {
        if (shoot) AnimNong2();
        else AnimNong1();
        shoot = !shoot;
    }

    /// <summary>The upper barrel slides in and the lower out.</summary>
    public void AnimNong1() => Barrels(nong1Source, nong1Target, nong2Source, nong2Target);

    /// <summary>The upper barrel slides out and the lower in.</summary>
    public void AnimNong2() => Barrels(nong1Target, nong1Source, nong2Target, nong2Source);

    protected override void PartsShot()
    {
        Light();
        Nong();
        Ammo?.Shoot();
        Load?.Shoot();
    }

    protected override void AddLockBlockers(GunReadiness r)
    {
        if (Switch is not { } s || !s.Shootable()) r.Block(GunBlocker.SafetyOn);
    }

    protected override void DescribeParts(GunReadiness r) => Switch?.Describe(r);

    private void Barrels(Transform? from1, Transform? to1, Transform? from2, Transform? to2)
    {
        anim03Tween.Kill();
        if (nong1 is not null && from1 is not null && to1 is not null) anim03Tween = Markers.Move(nong1, from1, to1, BarrelTime).SetEase(Ease.Linear);
        anim04Tween.Kill();
        if (nong2 is not null && from2 is not null && to2 is not null) anim04Tween = Markers.Move(nong2, from2, to2, BarrelTime).SetEase(Ease.Linear);
    }

    // The shot has changed whose turn it is by now, so the muzzle the bolt left is the one not next.
    private void BoltHome()
    {
        var home = shoot ? originPos : originPosBulletRight;
        if (bullet is null || home is null) return;
        bullet.SceneObject.SetActive(false);
        bullet.Position = home.Position;
    }
}

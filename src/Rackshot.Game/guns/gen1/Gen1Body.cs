using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The body family of the first-generation guns: the whole gun sprite <see cref="rect"/>, which
/// recoils on every bullet fired (<see cref="GunAnimation"/>) and jolts when a magazine is seated
/// (<see cref="GunSlot"/>). A member gives only its <see cref="Feel"/>. A shot during a running recoil
/// gets no recoil of its own. Every recoil and jolt ends exactly at the rest pose: level, at the
/// anchored x read the first time the body was shown; each later showing puts the body back there.
/// Main thread only.
/// </summary>
public abstract class Gen1Body : GunBase
{
    /// <summary>Degrees the body turns up when a magazine is seated.</summary>
    public const float JoltAngle = 3f;

    /// <summary>The gun's root sprite that moves.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>The running body animation; killed before a new one starts.</summary>
    public Sequence sGun;

    /// <summary>Anchored x of <see cref="rect"/> at rest, read once.</summary>
    public float xDefault;

    /// <summary>True once <see cref="xDefault"/> has been read.</summary>
    public bool setup;

    /// <summary>True while a recoil runs.</summary>
    public bool OnPlaying;

    private Action? atRest;

    /// <summary>The numbers of this gun's recoil and jolt.</summary>
    protected abstract RecoilFeel Feel { get; }

    public override void LoadData()
    {
    }

    public override void Reload()
    {
    }

    public override void EventShoot()
    {
    }

    public override void ShootCompleted()
    {
    }

    /// <summary>The recoil of one bullet fired: up and back, then level and home.</summary>
    public override void GunAnimation()
    {
        if (OnPlaying || rect is null) return;
        var f = Feel;
        OnPlaying = true;
        sGun.Kill();
        sGun = Tween.Sequence()
            .Append(Markers.Turn(rect, f.Angle, f.Half).SetEase(f.Ease))
            .Join(rect.TweenAnchorPosX(xDefault - f.Offset, f.Half).SetEase(f.Ease))
            .Append(Markers.Turn(rect, 0, f.Half).SetEase(f.Ease))
            .Join(rect.TweenAnchorPosX(xDefault, f.Half).SetEase(f.Ease))
            .OnComplete(atRest ??= AtRest);
    }

    /// <summary>
    /// A small jolt when a magazine is seated; it replaces a running recoil, so the body also goes home
    /// and the recoil flag is cleared (a recoil cut short must not block the next one).
    /// </summary>
    public void GunSlot()
    {
        var f = Feel;
        if (rect is null || f.JoltHalf <= 0) return;
        sGun.Kill();
        OnPlaying = false;
        sGun = Tween.Sequence()
            .Append(Markers.Turn(rect, JoltAngle, f.JoltHalf).SetEase(f.JoltEase))
            .Join(rect.TweenAnchorPosX(xDefault, f.JoltHalf).SetEase(f.JoltEase))
            .Append(Markers.Turn(rect, 0, f.JoltHalf).SetEase(f.JoltEase))
            .OnComplete(atRest ??= AtRest);
    }

    /// <summary>
    /// Turns the whole gun to <paramref name="angle"/> and holds it there (the revolver's tilt while
    /// its ejector rod is pushed); like the jolt it replaces a running recoil and takes the body home.
    /// </summary>
    protected void Tilt(float angle, float time)
    {
        if (rect is null) return;
        sGun.Kill();
        OnPlaying = false;
        sGun = Tween.Sequence()
            .Append(Markers.Turn(rect, angle, time).SetEase(Ease.Linear))
            .Join(rect.TweenAnchorPosX(xDefault, time).SetEase(Ease.Linear));
    }

    protected override void OnEnable()
    {
        if (rect is null) return;
        if (!setup)
        {
            xDefault = rect.AnchoredPosition.X;
            setup = true;
        }

        // A recoil cut short by the gun going back to the pool would leave the body tilted and the
        // flag set; the body is shown again at rest.
        sGun.Kill();
        AtRest();
    }

    private void AtRest()
    {
        OnPlaying = false;
        if (rect is null) return;
        rect.LocalEulerAngles = Vector3.Zero;
        rect.AnchoredPosition = new Vector2(xDefault, rect.AnchoredPosition.Y);
    }
}

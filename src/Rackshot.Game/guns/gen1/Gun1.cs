using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Hammer Pistol .45: the whole gun sprite, which kicks up 3° and back 40 units
/// on a shot and then settles 40 units forward. A shot during a running recoil (0.3 s) gets no
/// recoil of its own. The rest x is read once, the first time the body is shown, and every
/// later showing puts the body back there. Main thread only.
/// </summary>
public class Gun1 : GunBase
{
    private const float Angle = 3f;
    private const float Half = 0.15f;
    private const float Offset = 40f;

    /// <summary>The gun's root sprite that recoils.</summary>
    [Required]
    public RectTransform? rect;

    private Sequence sGun;
    private float xDefault;
    private bool setup;

    /// <summary>True while a recoil runs.</summary>
    public bool OnPlaying;

    private Action? recoilDone;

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

    public override void GunAnimation()
    {
        if (OnPlaying || rect is null) return;
        OnPlaying = true;
        sGun.Kill();
        sGun = Tween.Sequence()
            .Append(rect.TweenLocalRotate(new Vector3(0, 0, Angle), Half).SetEase(Ease.OutBack))
            .Join(rect.TweenAnchorPosX(xDefault - Offset, Half).SetEase(Ease.OutBack))
            .Append(rect.TweenLocalRotate(Vector3.Zero, Half).SetEase(Ease.OutBack))
            .Join(rect.TweenAnchorPosX(xDefault + Offset, Half).SetEase(Ease.OutBack))
            .OnComplete(recoilDone ??= () => OnPlaying = false);
    }

    protected override void OnEnable()
    {
        if (rect is null) return;
        if (!setup)
        {
            xDefault = rect.AnchoredPosition.X;
            setup = true;
        }

        // A recoil cut short by the gun going back to the pool would leave the body tilted and
        // the flag set; the body is shown again at rest.
        sGun.Kill();
        OnPlaying = false;
        rect.LocalEulerAngles = Vector3.Zero;
        rect.AnchoredPosition = new Vector2(xDefault, rect.AnchoredPosition.Y);
    }
}

using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Revolver .357: a hard magnum kick, 5° up and 40 units back over 0.05 s each way,
/// straight; a short jolt when the crane swings (<see cref="Gen1Body.GunSlot"/>); and the tilt muzzle
/// up while the ejector rod is pushed (<see cref="GunReload1"/>), level again when it is let go
/// (<see cref="GunReload2"/>). Main thread only.
/// </summary>
public class Gun11 : Gen1Body
{
    /// <summary>Degrees the gun tilts muzzle up while the ejector rod is pushed.</summary>
    public const float TiltAngle = 40f;

    /// <summary>Seconds of the tilt and of the return to level.</summary>
    public const float TiltTime = 0.1f;

    private static readonly RecoilFeel Recoil = new(Angle: 5f, Half: 0.05f, Ease: Ease.Linear, Offset: 40f, JoltHalf: 0.1f, JoltEase: Ease.Linear);

    protected override RecoilFeel Feel => Recoil;

    /// <summary>The ejector rod is pushed: the gun tilts muzzle up, so the cases fall out of the chambers.</summary>
    public void GunReload1() => Tilt(TiltAngle, TiltTime);

    /// <summary>The rod is let go: the gun comes level.</summary>
    public void GunReload2() => Tilt(0, TiltTime);
}

using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Hammer Pistol .45: a heavy kick, 3° up and 40 units back over 0.15 s with an
/// overshooting ease, then home over the same. It has no magazine jolt. Main thread only.
/// </summary>
public class Gun1 : Gen1Body
{
    private static readonly RecoilFeel Recoil = new(Angle: 3f, Half: 0.15f, Ease: Ease.OutBack, Offset: 40f);

    protected override RecoilFeel Feel => Recoil;
}

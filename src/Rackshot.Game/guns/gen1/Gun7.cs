using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Suppressed SMG: 2° up and 20 units back in 0.1 s with an overshoot, and home in the
/// same; a seated magazine jolts it over 0.1 s each way with an overshoot. Main thread only.
/// </summary>
public class Gun7 : Gen1Body
{
    private static readonly RecoilFeel Recoil = new(Angle: 2f, Half: 0.1f, Ease: Ease.OutBack, Offset: 20f, JoltHalf: 0.1f, JoltEase: Ease.OutBack);

    protected override RecoilFeel Feel => Recoil;
}

using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Stamped Rifle 7.62: a short, straight kick, 1.5° up and 20 units back in 0.05 s and
/// home in the same; a seated magazine jolts it over 0.15 s each way with an overshoot. Main thread only.
/// </summary>
public class Gun5 : Gen1Body
{
    private static readonly RecoilFeel Recoil = new(Angle: 1.5f, Half: 0.05f, Ease: Ease.Linear, Offset: 20f, JoltHalf: 0.15f, JoltEase: Ease.OutBack);

    protected override RecoilFeel Feel => Recoil;
}

using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Carbine 5.56: a short, straight kick, 1.5° up and 20 units back in 0.05 s and home
/// in the same; a seated magazine jolts it over 0.1 s each way. Main thread only.
/// </summary>
public class Gun3 : Gen1Body
{
    private static readonly RecoilFeel Recoil = new(Angle: 1.5f, Half: 0.05f, Ease: Ease.Linear, Offset: 20f, JoltHalf: 0.1f, JoltEase: Ease.Linear);

    protected override RecoilFeel Feel => Recoil;
}

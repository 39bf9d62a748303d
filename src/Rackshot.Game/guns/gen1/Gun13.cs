using Rackshot.Engine.Tweening;

/// <summary>
/// The body of the Heavy MG .50: a short, straight kick for a gun that fires ten times a second,
/// 1.5° up and 20 units back over 0.05 s and home over the same; seating its tray jolts it 3° over
/// 0.1 s each way, overshooting. Main thread only.
/// </summary>
public class Gun13 : Gen1Body
{
    private static readonly RecoilFeel Recoil = new(Angle: 1.5f, Half: 0.05f, Ease: Ease.Linear, Offset: 20f, JoltHalf: 0.1f, JoltEase: Ease.OutBack);

    protected override RecoilFeel Feel => Recoil;
}

using Rackshot.Engine.Tweening;

/// <summary>
/// The numbers of a first-generation slide: the spring home after the finger lets go
/// (<see cref="ReturnTime"/>, <see cref="ReturnEase"/>) and each half of the cycle on a shot, back to
/// the rearmost marker and home (<see cref="CycleHalf"/>, <see cref="CycleEase"/>).
/// </summary>
public readonly record struct SlideFeel(float ReturnTime, Ease ReturnEase, float CycleHalf, Ease CycleEase)
{
    /// <summary>A heavy pistol slide: 0.25 s home and 0.15 s each way on a shot, overshooting.</summary>
    public static readonly SlideFeel Heavy = new(0.25f, Ease.OutBack, 0.15f, Ease.OutBack);

    /// <summary>A light, fast bolt or handle: 0.05 s, straight.</summary>
    public static readonly SlideFeel Quick = new(0.05f, Ease.Linear, 0.05f, Ease.Linear);
}

/// <summary>
/// The bolt handle of the Suppressed SMG: a light, fast bolt (<see cref="SlideFeel.Quick"/>: 0.05 s
/// home, 0.05 s each way on a shot). Its readiness is taken by the magazine's moves, not by the showing.
/// Main thread only.
/// </summary>
public class G7Ammo : Gen1Slide
{
    protected override SlideFeel Feel => SlideFeel.Quick;

    protected override bool LockedWhenShown => false;
}

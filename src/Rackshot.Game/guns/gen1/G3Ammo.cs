/// <summary>
/// The charging handle and bolt carrier of the Carbine 5.56: a long, overshooting pull
/// (<see cref="SlideFeel.Heavy"/>) that springs home with <see cref="Gen1Slide.sound1"/>. A rack with
/// nothing in the magazine throws nothing out. Main thread only.
/// </summary>
public class G3Ammo : Gen1Slide
{
    protected override SlideFeel Feel => SlideFeel.Heavy;
}

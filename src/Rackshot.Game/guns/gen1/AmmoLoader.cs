/// <summary>
/// The slide of the Hammer Pistol .45: heavy (<see cref="SlideFeel.Heavy"/>), springing home after a
/// drag with <see cref="sound2"/>. Main thread only.
/// </summary>
public class AmmoLoader : Gen1Slide
{
    /// <summary>The slide springs forward after a drag.</summary>
    public SoundCaller? sound2;

    protected override SlideFeel Feel => SlideFeel.Heavy;

    protected override SoundCaller? SpringSound => sound2;
}

/// <summary>
/// The charging handle of the Belt-Fed LMG: quick (<see cref="SlideFeel.Quick"/>), springing home with
/// <see cref="Gen1Slide.sound1"/>. A rack of a chambered gun throws the live round out only while the
/// feed cover is shut, since the belt is held on the tray only then. Main thread only.
/// </summary>
public class G9Ammo : Gen1Slide
{
    /// <summary>The feed cover: locked while it is shut.</summary>
    [Rackshot.Engine.Core.Required]
    public G9Lock? g9Lock;

    protected override SlideFeel Feel => SlideFeel.Quick;

    protected override bool CanEject(bool byButton) => g9Lock is { locked: true } && base.CanEject(byButton);
}

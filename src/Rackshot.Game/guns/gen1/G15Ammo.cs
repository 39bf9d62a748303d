using Rackshot.Engine.Core;

/// <summary>
/// The arming handle of the Rotary Minigun: quick (<see cref="SlideFeel.Quick"/>). The first rack after
/// the gun is shown or the box moved starts the motor (<see cref="s1"/> with <see cref="idS2"/>, one
/// loop at a time) and its effects (<see cref="fxHub"/>, when the box is seated): by the reload button
/// only with a loaded box seated, by a drag whatever the box. A later rack throws the live round out
/// only while the arming switch is on (<see cref="g15Lock1"/> unlocked). Main thread only.
/// </summary>
public class G15Ammo : Gen1Slide
{
    [Required]
    public G15Container? g15Container;

    /// <summary>The effects that run with the motor.</summary>
    public FxHub? fxHub;

    /// <summary>The motor's loop, shared with the box that stops it.</summary>
    [Required]
    public SoundLoop? s1;

    /// <summary>The sound id of the motor's loop.</summary>
    [SoundId]
    public string idS2 = "";

    /// <summary>The arming switch.</summary>
    [Required]
    public G15Lock1? g15Lock1;

    protected override SlideFeel Feel => SlideFeel.Quick;

    protected override void Rack(bool byButton)
    {
        if (!Locked)
        {
            if (CanEject(byButton)) Eject();
            return;
        }

        var boxIn = g15Container is { Locked: false };
        if (!byButton || bulletContainer is { Locked: false }) Motor.Start(s1, idS2, fxHub, boxIn);
        Locked = false;
    }

    protected override bool CanEject(bool byButton) => g15Lock1 is { locked: false } && base.CanEject(byButton);
}

using Rackshot.Engine.Core;

/// <summary>
/// The belt box of the Belt-Fed LMG: seated (full) and out (empty) in 0.15 s, the body jolting when it
/// is seated. It moves only while the feed cover is shut (<see cref="g9Lock"/> locked); against an open
/// cover it only knocks (<see cref="sound3"/>). Main thread only.
/// </summary>
public class G9Container : Gen1Belt
{
    /// <summary>The box is seated.</summary>
    public SoundCaller? sound2;

    /// <summary>The box knocks against the open feed cover and stays where it is.</summary>
    public SoundCaller? sound3;

    /// <summary>The box comes out.</summary>
    public SoundCaller? sound4;

    /// <summary>The feed cover: locked while it is shut.</summary>
    [Required]
    public G9Lock? g9Lock;

    /// <summary>The charging handle, which must be worked again after every move of the box.</summary>
    [Required]
    public AmmoBase? g9Ammo;

    [Required]
    public Gun9? Gun9;

    private MagazinePlace[]? places;

    protected override MagazinePlace[] Places => places ??= [new(rectEnd, StorePosition.In, sound2), new(rectStart, StorePosition.Out, sound4)];

    protected override AmmoBase? Slide => g9Ammo;

    protected override Gen1Body? Body => Gun9;

    protected override bool CanMove()
    {
        if (g9Lock is { locked: true }) return true;
        sound3?.PlaySound();
        return false;
    }
}

using Rackshot.Engine.Core;

/// <summary>
/// The ammunition box of the Rotary Minigun: seated (full) and out (empty) in 0.15 s. Every move
/// throws the arming switch back (<see cref="g15Lock1"/>) and needs the handle worked again; seating it
/// spins the barrels up (<see cref="g15Lock"/>) and jolts the body; taking it out, or firing it empty,
/// stops the motor and its effects (<see cref="s1"/>, <see cref="fxHub"/>), which wind down
/// (<see cref="sound2"/>). The motor never runs on from an earlier showing. Main thread only.
/// </summary>
public class G15Container : Gen1Magazine
{
    /// <summary>The motor winds down: played when a running motor is stopped.</summary>
    public SoundCaller? sound2;

    /// <summary>The spinning barrel cluster.</summary>
    [Required]
    public G15Lock? g15Lock;

    /// <summary>The arming switch.</summary>
    [Required]
    public G15Lock1? g15Lock1;

    /// <summary>The motor's loop, shared with the handle that starts it.</summary>
    [Required]
    public SoundLoop? s1;

    /// <summary>The effects that run with the motor.</summary>
    public FxHub? fxHub;

    [Required]
    public AmmoBase? g15Ammo;

    [Required]
    public Gun15? Gun15;

    private MagazinePlace[]? places;
    private Action? stopIfEmpty;

    /// <summary>The box feeds the gun a belt: the player reads "Belt 200/200".</summary>
    protected override StoreKind Kind => StoreKind.Belt;

    protected override MagazinePlace[] Places => places ??= [new(rectEnd, StorePosition.In, sound1), new(rectStart, StorePosition.Out, sound)];

    protected override AmmoBase? Slide => g15Ammo;

    protected override Gen1Body? Body => Gun15;

    /// <summary>Out, empty, the switch back and the motor silent, whatever the last showing left running.</summary>
    public override void Poolling()
    {
        base.Poolling();
        Motor.Stop(s1, fxHub, null);
    }

    protected override void Moving(bool seated)
    {
        g15Lock1?.LockGun();
        if (!seated) Motor.Stop(s1, fxHub, sound2);
    }

    protected override void AfterMove(bool seated)
    {
        if (seated) g15Lock?.Animation();
        else g15Lock?.SetLock(false);
        base.AfterMove(seated);
    }

    /// <summary>Fired empty: the motor stops once the advert flow (if one is due) has ended, unless a full box went in meanwhile.</summary>
    protected override void Emptied() => ReloadAdvert.Then(stopIfEmpty ??= StopIfEmpty);

    private void StopIfEmpty()
    {
        if (this.IsAlive() && IsActiveAndEnabled && Curbullet <= 0) Motor.Stop(s1, fxHub, sound2);
    }
}

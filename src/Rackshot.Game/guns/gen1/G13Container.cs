using Rackshot.Engine.Core;

/// <summary>
/// The ammunition tray of the Heavy MG .50: seated (full) and out (empty) in 0.5 s, the body jolting
/// when it is seated. Taking it out makes both the safety (<see cref="G13Lock"/>) and the charging
/// lever (<see cref="G13Lock1"/>) need working again before the next shot, and it sounds
/// <see cref="safemodeSound"/> while the safety is on, else <see cref="BulletBase.sound"/>. The gun has no slide.
/// Main thread only.
/// </summary>
public class G13Container : Gen1Belt
{
    /// <summary>The tray comes out while the safety is on.</summary>
    public SoundCaller? safemodeSound;

    /// <summary>The safety switch.</summary>
    [Required]
    public G13Lock? G13Lock;

    /// <summary>The charging lever.</summary>
    [Required]
    public G13Lock1? G13Lock1;

    [Required]
    public Gun13? Gun13;

    private MagazinePlace[]? places;

    protected override float MoveTime => 0.5f;

    // The sound of the way out depends on the safety at the time, so it is played by Moving.
    protected override MagazinePlace[] Places => places ??= [new(rectEnd, StorePosition.In, sound1), new(rectStart, StorePosition.Out, null)];

    protected override AmmoBase? Slide => null;

    protected override Gen1Body? Body => Gun13;

    /// <summary>A tap on the tray, for controls bound to it in the gun's template.</summary>
    public virtual void AddEvent() => Onselected(new SwipeInfo { objectSelected = this, SwipeDir = SwipeDir.None });

    protected override void Moving(bool seated)
    {
        if (seated) return;
        (G13Lock is { locked: true } ? safemodeSound : sound)?.PlaySound();
        G13Lock1?.LockStartGun();
        G13Lock?.LockStartGun();
    }
}

using Norrik;

/// <summary>
/// The hammer of the Revolver .357. It rests down (<see cref="Gen1Hammer.angleStart"/>, what
/// <see cref="Gen1Hammer.inStart"/> means here); a tap cocks it back (<see cref="Gen1Hammer.angleEnd"/>,
/// with <see cref="Gen1Hammer.sound1"/>) or lets it down (<see cref="Gen1Hammer.sound"/>). Every pull
/// of the trigger throws it back and lets it fall with that same sound (<see cref="ShootRotate"/>),
/// cocked or not, and it ends down. With the cylinder in, the lock button (<see cref="EventKey.M_Animation"/>) cocks it or
/// lets it down as a tap does; with the cylinder out that button loads a round instead. It never
/// stops the gun from firing. Main thread only.
/// </summary>
public class ReloadTrigger1 : Gen1Hammer
{
    /// <summary>Seconds of each half of the hammer's throw on a pull.</summary>
    public const float ThrowHalf = 0.1f;

    /// <summary>The crane, whose position decides what the lock button does; without it the button always works the hammer.</summary>
    public G11Container? g11Container;

    private GunKeys? keys;
    private Action? fallen;

    /// <summary>Every pull of the trigger: the hammer goes back and falls (<see cref="Gen1Hammer.sound"/>), and rests down.</summary>
    public void ShootRotate() => ThrowAndReturn(ThrowHalf, fallen ??= () => sound?.PlaySound());

    /// <summary>Cocked while it is away from its rest place.</summary>
    public override void Describe(GunReadiness readiness) => readiness.HammerCocked = !inStart;

    protected override void OnEnable()
    {
        base.OnEnable();
        (keys ??= new GunKeys((EventKey.M_Animation, ByLockButton))).Listen();
    }

    protected override void OnDisable() => keys?.Stop();

    private void ByLockButton()
    {
        if (g11Container is not { index: 1 }) Animation();
    }
}

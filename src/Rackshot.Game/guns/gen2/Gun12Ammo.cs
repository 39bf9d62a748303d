using Rackshot.Engine.Particles;

/// <summary>
/// Gun12's slide, which charges a capsule from the cell: a short pull (the capsule is thrown at half
/// travel), and a shot cycles the slide without throwing anything. While the gun is charged its
/// running effect (<see cref="fx"/>, over the coil window where the template puts it) shimmers and
/// its hum (<see cref="fxSound"/>, held in <see cref="sfx"/>) plays: from a release or a shot with a
/// charged cell seated until the cell is drained, and never while the gun is away — effect and hum
/// start and stop together. The reload button's release readies the gun only when the cell holds
/// charge. Main thread only.
/// </summary>
public class Gun12Ammo : Gen2Slide
{
    /// <summary>The effect that runs while the gun is charged.</summary>
    public ParticleEffect? fx;

    /// <summary>The hum that loops while the gun is charged.</summary>
    public SoundCaller? fxSound;

    /// <summary>The held player of the hum.</summary>
    [NonSerialized]
    public readonly HeldLoop sfx = new();

    public override DragPoints Points => DragPoints.Short;

    /// <summary>The shot cycle, throwing nothing out (the spent capsule leaves on the next pull of the slide), and the gun hums on.</summary>
    public override void Shoot()
    {
        Fired();
        Play(duration, eject: false);
        TurnOnSound();
    }

    public override void ForceToTarget()
    {
        if (gload is { Curbullet: > 0 }) TurnOnSound();
        base.ForceToTarget();
    }

    /// <summary>Effect and hum on, unless the cell cannot feed.</summary>
    public void TurnOnSound()
    {
        if (gload is null || gload.Locked) return;
        if (fx is not null && !fx.IsPlaying) fx.Play();
        sfx.Start(fxSound);
    }

    /// <summary>Effect and hum off.</summary>
    public void TurnOffSound()
    {
        sfx.Pause();
        fx?.Stop();
    }

    protected override void Released()
    {
        if (gload is not { Curbullet: > 0 }) return;
        base.Released();
        TurnOnSound();
    }

    protected override void OnDisable()
    {
        TurnOffSound();
        fx?.Clear();
        base.OnDisable();
    }

    protected override void OnDestroy() => sfx.Release();
}

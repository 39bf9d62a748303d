using System.Numerics;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun12's energy cell, a three-place magazine: it wiggles as it goes half in, its effect
/// (<see cref="fx"/>, at the mouth of the well) runs while a charged cell is seated, and the shot that
/// drains it stops that effect and the slide's running effect and hum. Pulling a cell that is
/// already out leaves the slide's readiness alone. Main thread only.
/// </summary>
public class Gun12Load : Gen2ThreePlaceMagazine
{
    /// <summary>Degrees the cell rocks as it goes half in.</summary>
    public const float WiggleAngle = 10f;

    /// <summary>The charged cell's effect: on while a cell that holds charge is seated.</summary>
    public ParticleEffect? fx;

    private Tween wiggle;

    protected override bool OutTakesReadiness => false;

    /// <summary>The gun is shown: out, empty, level, the effect off.</summary>
    public override void Reload()
    {
        wiggle.Kill();
        if (trans is not null) trans.LocalEulerAngles = Vector3.Zero;
        fx?.Stop(clear: true);
        base.Reload();
    }

    /// <summary>One charge for a shot; the shot that drains the cell stops its effect and the slide's.</summary>
    public override void Shoot()
    {
        base.Shoot();
        if (!Locked) return;
        fx?.Stop();
        (ammo as Gun12Ammo)?.TurnOffSound();
    }

    /// <summary>The cell reads as a cell on the readiness panel ("Cell 40/40", "Cell not in").</summary>
    public override void Describe(GunReadiness readiness)
    {
        base.Describe(readiness);
        readiness.Kind = StoreKind.Cell;
    }

    protected override void HalfIn(Tween move)
    {
        if (trans is null) return;
        wiggle.Kill();
        trans.LocalEulerAngles = Vector3.Zero;
        wiggle = Markers.Turn(trans, WiggleAngle, duration * 0.5f).SetLoops(2, LoopType.Yoyo);
    }

    protected override void Fill(Tween move)
    {
        base.Fill(move);
        fx?.Play();
    }

    protected override void Empty()
    {
        base.Empty();
        fx?.Stop();
    }
}

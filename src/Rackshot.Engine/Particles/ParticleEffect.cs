using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Particles;

/// <summary>
/// A particle effect: emits sprites that fly, fall, grow and fade, simulated headless on the
/// engine clock and read by the renderer through <see cref="GetParticles"/>.
/// <para>
/// Units: speeds, sizes, shape dimensions and (unless <see cref="GravityInWorldUnits"/>) gravity
/// are in the effect's local units — for an effect inside a gun template, canvas units — and reach
/// the world through the effect's transform as <see cref="ScalingMode"/> says. Angles are degrees
/// counter-clockwise from the local +x axis. Gravity always pulls towards world down, whatever the
/// effect's rotation or mirroring.
/// </para>
/// <para>
/// Control (main thread): <see cref="Play"/> starts a cycle of emission, <see cref="Stop"/> ends
/// emission (particles already out live on unless cleared), <see cref="Clear"/> removes them.
/// The effect plays whenever it is enabled when <see cref="PlayOnAwake"/> is set, and stops and
/// clears when disabled, so a pooled copy starts fresh each time it is spawned. Random values come
/// from the engine's random source, so fixed-step runs repeat exactly.
/// </para>
/// </summary>
public sealed partial class ParticleEffect : Component, IUpdatable
{
    /// <summary>Shortest cycle the effect runs; a shorter <see cref="Duration"/> is a content fault.</summary>
    public const float MinDuration = 0.001f;

    // ---- Emission ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;

    /// <summary>Start a new cycle when one ends, until stopped.</summary>
    public bool Looping = true;

    /// <summary>Play each time the component is enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds between <see cref="Play"/> and the start of emission (the effect counts as emitting meanwhile).</summary>
    public float StartDelay;

    /// <summary>Particles per second emitted steadily through the cycle; the first leaves at the start.</summary>
    public float RateOverTime = 10f;

    /// <summary>Particles emitted at once at set times of each cycle.</summary>
    public ParticleBurst[] Bursts = [];

    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles = 1000;

    // ---- Each particle at birth (ranges are x = min, y = max) ----

    /// <summary>Seconds a particle lives.</summary>
    public Vector2 StartLifetime = new(1f, 1f);

    /// <summary>Local units per second.</summary>
    public Vector2 StartSpeed = new(100f, 100f);

    /// <summary>Local units: the length of the sprite's longer side.</summary>
    public Vector2 StartSize = new(20f, 20f);

    /// <summary>Degrees.</summary>
    public Vector2 StartRotation;

    /// <summary>Degrees per second.</summary>
    public Vector2 AngularVelocity;

    public Color StartColor = Color.White;

    /// <summary>With <see cref="StartColorRandom"/>, each particle's colour is a random blend of <see cref="StartColor"/> and this.</summary>
    public Color StartColor2 = Color.White;

    public bool StartColorRandom;

    // ---- Emission shape (local units and degrees) ----

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Degrees either side of <see cref="ShapeDirection"/>.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Degrees counter-clockwise from local +x.</summary>
    public float ShapeDirection;

    /// <summary>Cone base half-width, circle radius or edge half-length.</summary>
    public float ShapeRadius;

    public Vector2 ShapeBoxSize = new(10f, 10f);

    /// <summary>Moves the whole shape away from the effect's origin.</summary>
    public Vector2 ShapeOffset;

    // ---- Forces ----

    /// <summary>Acceleration towards world down (negative lifts, as smoke rises), in units per second².</summary>
    public float Gravity;

    /// <summary>
    /// <see cref="Gravity"/> is in world units per second², the same whatever the effect's scale;
    /// otherwise it is in the effect's local units and scales with it like the speeds do.
    /// </summary>
    public bool GravityInWorldUnits;

    /// <summary>Speed lost per second: velocity decays as e^(−Drag·t).</summary>
    public float Drag;

    // ---- Over lifetime ----

    /// <summary>Multiplier of the start size over the particle's life; empty keeps it.</summary>
    public CurveKey[] SizeOverLifetime = [];

    /// <summary>Multiplier of the start colour (alpha included) over the particle's life; empty keeps it.</summary>
    public GradientKey[] ColorOverLifetime = [];

    /// <summary>Turn each particle along its flight (sparks) instead of its own rotation.</summary>
    public bool AlignToVelocity;

    // ---- Space, time, drawing ----

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    public ParticleScalingMode ScalingMode = ParticleScalingMode.Hierarchy;

    /// <summary>Run on unscaled time (ignores the clock's time scale).</summary>
    public bool UseUnscaledTime;

    public Sprite? Sprite;

    public BlendMode Blend = BlendMode.Normal;

    private const float MaxStep = 1f / 50f;

    private Particle[] particles = [];
    private ParticleVertex[] vertices = [];
    private int count;
    private int[] burstCycles = [];
    private bool playing;
    private bool emitting;
    private double cycleTime;
    private float delayLeft;
    private double rateCarry;
    private bool faultReported;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Played and not stopped, and still emitting or with particles out.</summary>
    public bool IsPlaying => playing && (emitting || count > 0);

    /// <summary>Inside an emission cycle (start delay included) and not stopped.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting or with live particles; with <paramref name="withChildren"/>, so is any effect below it in the tree.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0) return true;
        return withChildren && AnyAliveBelow(Transform);
    }

    /// <summary>
    /// Starts a cycle of emission after <see cref="StartDelay"/>. An effect that is still emitting
    /// goes on as it is; one that has finished or was stopped starts a new cycle, and the particles
    /// already out stay. With <paramref name="withChildren"/> the enabled effects below it play too.
    /// An effect that is disabled or on an inactive object does not play (nothing would update it).
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (IsActiveAndEnabled) PlaySelf();
        if (withChildren) ForEachBelow(Transform, static e =>
        {
            if (e.IsActiveAndEnabled) e.PlaySelf();
        });
    }

    /// <summary>Ends emission; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        StopSelf(clear);
        if (!withChildren) return;
        if (clear) ForEachBelow(Transform, static e => e.StopSelf(true));
        else ForEachBelow(Transform, static e => e.StopSelf(false));
    }

    /// <summary>Removes every live particle; emission goes on if it was running.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForEachBelow(Transform, static e => e.count = 0);
    }

    /// <summary>Emits <paramref name="particleCount"/> particles now, whether or not the effect is playing.</summary>
    public void Emit(int particleCount)
    {
        var frame = EmitterFrame.Of(Transform, ScalingMode);
        var accel = GravityIn(frame);
        var rng = GameEngine.Current.Random;
        for (var i = 0; i < particleCount; i++) Spawn(0f, frame, accel, rng);
    }

    /// <summary>
    /// Advances the effect by <paramref name="seconds"/> at once, in steps of at most 1/50 s; the
    /// engine calls it every frame with the frame's time, tests call it directly.
    /// </summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0) || (!emitting && count == 0)) return;
        var frame = EmitterFrame.Of(Transform, ScalingMode);
        var accel = GravityIn(frame);
        var rng = GameEngine.Current.Random;
        while (seconds > 0)
        {
            var dt = MathF.Min(seconds, MaxStep);
            // A remainder of float dust would only make a zero-length step.
            if (seconds - dt < 1e-7f) dt = seconds;
            Step(dt, frame, accel, rng);
            seconds -= dt;
        }
    }

    /// <summary>Per frame, on the engine clock (scaled unless <see cref="UseUnscaledTime"/>).</summary>
    public void Update()
    {
        if (!emitting && count == 0) return;
        var clock = GameEngine.Current.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable() => StopSelf(clear: true);

    private void PlaySelf()
    {
        if (emitting) return;
        ReportFaultsOnce();
        playing = true;
        emitting = true;
        cycleTime = 0;
        delayLeft = MathF.Max(StartDelay, 0f);
        // One particle is owed at the very start, so a steady stream shows at once.
        rateCarry = 1;
        ResetBursts();
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
    }

    private void ResetBursts()
    {
        var n = Bursts?.Length ?? 0;
        if (burstCycles.Length != n) burstCycles = new int[n];
        else Array.Clear(burstCycles);
    }

    private void ReportFaultsOnce()
    {
        if (faultReported) return;
        string? fault = null;
        if (!(Duration >= MinDuration)) fault = $"{nameof(Duration)} must be at least {MinDuration} s, got {Duration}; {MinDuration} s is used";
        else if (LifetimeCurves.FirstUnsorted(SizeOverLifetime) is var s and >= 0) fault = $"{nameof(SizeOverLifetime)} key {s} is earlier than the key before it; keys must be in time order";
        else if (LifetimeCurves.FirstUnsorted(ColorOverLifetime) is var c and >= 0) fault = $"{nameof(ColorOverLifetime)} key {c} is earlier than the key before it; keys must be in time order";
        if (fault is null) return;
        faultReported = true;
        Log.Error($"ParticleEffect on '{SceneObject.Path}': {fault}.");
    }

    private static bool AnyAliveBelow(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.SceneObject.Components;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is ParticleEffect e && !e.IsDestroyed && (e.emitting || e.count > 0)) return true;
            }
            if (AnyAliveBelow(child)) return true;
        }
        return false;
    }

    private static void ForEachBelow(Transform t, Action<ParticleEffect> action)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.SceneObject.Components;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is ParticleEffect e && !e.IsDestroyed) action(e);
            }
            ForEachBelow(child, action);
        }
    }
}

using System.Numerics;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Randomness;

namespace Rackshot.Engine.Particles;

// The simulation: moving and retiring particles, emitting new ones over a step, and the
// renderer's view. Nothing here allocates once the particle array has reached its working size.
public sealed partial class ParticleEffect
{
    // Absorbs the rounding of summed float frame times, so 10/s over 60 steps of 1/60 s gives 10, not 11:
    // a particle due within this fraction of its birth moment leaves on the next step instead.
    private const double RateEpsilon = 1e-4;

    /// <summary>Particles the effect has room for without growing (never above <see cref="MaxParticles"/> once grown).</summary>
    internal int Capacity => particles.Length;

    /// <summary>
    /// The live particles in world units, in emission order (oldest first: draw them in this
    /// order). The span is valid until the effect next updates, emits or is asked again; call it
    /// once per drawn frame, on the main thread.
    /// </summary>
    public ReadOnlySpan<ParticleVertex> GetParticles()
    {
        if (count == 0) return default;
        if (vertices.Length < count) vertices = new ParticleVertex[particles.Length];
        var frame = EmitterFrame.Of(Transform, ScalingMode);
        var span = vertices.AsSpan(0, count);
        WriteVertices(particles.AsSpan(0, count), span, frame, SimulationSpace == ParticleSimulationSpace.Local, AlignToVelocity, SizeOverLifetime, ColorOverLifetime);
        return span;
    }

    // Kept apart from the frame set-up above so the loop has the registers to itself.
    private static void WriteVertices(ReadOnlySpan<Particle> ps, Span<ParticleVertex> vs, in EmitterFrame frame, bool local, bool align, CurveKey[]? sizeKeys, GradientKey[]? colorKeys)
    {
        var m = frame.Matrix;
        var z = frame.Z;
        var scale = local ? frame.Scale : 1f;
        var angle = local ? frame.Angle : 0f;
        var turn = local && frame.Mirrored ? -MathUtil.Deg2Rad : MathUtil.Deg2Rad;
        for (var i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * scale * LifetimeCurves.Evaluate(sizeKeys, t);
            var tint = LifetimeCurves.Evaluate(colorKeys, t);
            var pos = local ? Vector2.Transform(p.Position, m) : p.Position;
            var rot = angle + p.Rotation * turn;
            if (align)
            {
                var velocity = local ? Vector2.TransformNormal(p.Velocity, m) : p.Velocity;
                if (velocity != Vector2.Zero) rot = MathF.Atan2(velocity.Y, velocity.X);
            }
            vs[i].Set(new Vector3(pos, z), size, rot, p.Color.R * tint.R, p.Color.G * tint.G, p.Color.B * tint.B, p.Color.A * tint.A);
        }
    }

    private void Step(float dt, in EmitterFrame frame, Vector2 accel, RandomSource rng)
    {
        var damp = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var dv = accel * dt;
        var ps = particles;
        var kept = 0;
        // Compaction keeps emission order, so overlapping smoke does not swap places when one dies.
        // Fields are read into locals and written one by one: copying the whole struct straight after
        // writing some of its fields stalls on store forwarding and cost several times the update itself.
        for (var i = 0; i < count; i++)
        {
            ref var src = ref ps[i];
            var age = src.Age + dt;
            if (age >= src.Lifetime) continue;
            var velocity = (src.Velocity + dv) * damp;
            var position = src.Position + velocity * dt;
            var rotation = src.Rotation + src.AngularVelocity * dt;
            if (kept != i)
            {
                ref var dst = ref ps[kept];
                dst.AngularVelocity = src.AngularVelocity;
                dst.Size = src.Size;
                dst.Color = src.Color;
                dst.Lifetime = src.Lifetime;
                dst.Age = age;
                dst.Velocity = velocity;
                dst.Position = position;
                dst.Rotation = rotation;
            }
            else
            {
                src.Age = age;
                src.Velocity = velocity;
                src.Position = position;
                src.Rotation = rotation;
            }
            kept++;
        }
        count = kept;
        if (emitting) EmitOver(dt, frame, accel, rng);
    }

    /// <summary>Emission for one step: the start delay first, then the cycle, wrapping or ending at its duration.</summary>
    private void EmitOver(float dt, in EmitterFrame frame, Vector2 accel, RandomSource rng)
    {
        var remaining = dt;
        if (delayLeft > 0)
        {
            var d = MathF.Min(delayLeft, remaining);
            delayLeft -= d;
            remaining -= d;
            if (remaining <= 0) return;
        }
        // Content may replace the burst list while playing; bursts of a new list start unfired.
        if (burstCycles.Length != (Bursts?.Length ?? 0)) ResetBursts();
        var duration = MathF.Max(Duration, MinDuration);
        while (remaining > 0 && emitting)
        {
            var left = duration - cycleTime;
            var reachesEnd = remaining >= left;
            var len = reachesEnd ? (float)Math.Max(left, 0) : remaining;
            // Particles born τ seconds into this window have (remaining − τ) seconds of the step still to live.
            EmitRate(len, remaining, frame, accel, rng);
            EmitBursts(cycleTime, len, remaining, frame, accel, rng);
            remaining -= len;
            if (!reachesEnd)
            {
                cycleTime += len;
            }
            else if (Looping)
            {
                cycleTime = 0;
                Array.Clear(burstCycles);
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void EmitRate(float len, float untilStepEnd, in EmitterFrame frame, Vector2 accel, RandomSource rng)
    {
        var rate = (double)RateOverTime;
        if (!(rate > 0)) return;
        // rateCarry counts particles owed at the window's start; the j-th is born when the owed count reaches j.
        var owed = rateCarry + rate * len;
        var due = Math.Ceiling(owed - RateEpsilon) - 1;
        var n = due <= 0 ? 0 : (int)Math.Min(due, int.MaxValue);
        var spawn = Math.Min(n, Math.Max(MaxParticles - count, 0));
        for (var j = 1; j <= spawn; j++)
        {
            var tau = (float)Math.Max((j - rateCarry) / rate, 0);
            Spawn(untilStepEnd - tau, frame, accel, rng);
        }
        rateCarry = owed - n;
    }

    private void EmitBursts(double start, float len, float untilStepEnd, in EmitterFrame frame, Vector2 accel, RandomSource rng)
    {
        var bursts = Bursts;
        if (bursts is null) return;
        var end = start + len;
        for (var i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            var limit = !(b.Interval > 0) ? 1 : b.Cycles < 0 ? int.MaxValue : Math.Max(b.Cycles, 1);
            while (burstCycles[i] < limit)
            {
                var at = b.Time + (double)burstCycles[i] * b.Interval;
                if (at >= end) break;
                var tau = (float)Math.Max(at - start, 0);
                for (var k = 0; k < b.Count; k++) Spawn(untilStepEnd - tau, frame, accel, rng);
                burstCycles[i]++;
            }
        }
    }

    /// <summary>One new particle, already <paramref name="age"/> seconds old (born earlier in the step).</summary>
    private void Spawn(float age, in EmitterFrame frame, Vector2 accel, RandomSource rng)
    {
        if (count >= MaxParticles) return;
        var lifetime = rng.Range(StartLifetime.X, StartLifetime.Y);
        var speed = rng.Range(StartSpeed.X, StartSpeed.Y);
        var size = rng.Range(StartSize.X, StartSize.Y);
        var rotation = rng.Range(StartRotation.X, StartRotation.Y);
        var spin = rng.Range(AngularVelocity.X, AngularVelocity.Y);
        var color = StartColorRandom ? Color.Lerp(StartColor, StartColor2, rng.Value) : StartColor;
        var (position, direction) = ShapeSample(rng);
        var rad = direction * MathUtil.Deg2Rad;
        var velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector2.Transform(position, frame.Matrix);
            velocity = Vector2.TransformNormal(velocity, frame.Matrix);
            size *= frame.Scale;
            var angle = frame.Angle * MathUtil.Rad2Deg;
            rotation = frame.Mirrored ? angle - rotation : angle + rotation;
            if (frame.Mirrored) spin = -spin;
        }
        if (!(age < lifetime)) return;
        if (age > 0)
        {
            velocity += accel * age;
            if (Drag > 0) velocity *= MathF.Exp(-Drag * age);
            position += velocity * age;
            rotation += spin * age;
        }
        EnsureCapacity(count + 1);
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = rotation,
            AngularVelocity = spin,
            Size = size,
            Color = color,
            Age = age,
            Lifetime = lifetime,
        };
    }

    /// <summary>A start point (local units) and flight direction (degrees) on the emission shape.</summary>
    private (Vector2 Position, float Direction) ShapeSample(RandomSource rng)
    {
        var dir = ShapeDirection;
        var across = new Vector2(-MathF.Sin(dir * MathUtil.Deg2Rad), MathF.Cos(dir * MathUtil.Deg2Rad));
        Vector2 pos;
        float flight;
        switch (Shape)
        {
            case ParticleShape.Point:
                pos = Vector2.Zero;
                flight = rng.Range(0f, 360f);
                break;
            case ParticleShape.Cone:
            {
                var u = rng.Range(-1f, 1f);
                pos = across * (u * ShapeRadius);
                flight = dir + u * ShapeAngle;
                break;
            }
            case ParticleShape.Circle:
            {
                var r = ShapeRadius * MathF.Sqrt(rng.Value);
                flight = rng.Range(0f, 360f);
                var a = flight * MathUtil.Deg2Rad;
                pos = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                break;
            }
            case ParticleShape.Box:
                pos = new Vector2(rng.Range(-0.5f, 0.5f) * ShapeBoxSize.X, rng.Range(-0.5f, 0.5f) * ShapeBoxSize.Y);
                flight = dir + rng.Range(-ShapeAngle, ShapeAngle);
                break;
            default:
                pos = across * (rng.Range(-1f, 1f) * ShapeRadius);
                flight = dir + rng.Range(-ShapeAngle, ShapeAngle);
                break;
        }
        return (pos + ShapeOffset, flight);
    }

    /// <summary>Gravity in the simulation space: always towards world down.</summary>
    private Vector2 GravityIn(in EmitterFrame frame)
    {
        if (Gravity == 0) return Vector2.Zero;
        var g = GravityInWorldUnits ? Gravity : Gravity * frame.Scale;
        var world = new Vector2(0, -g);
        if (SimulationSpace == ParticleSimulationSpace.World) return world;
        return Matrix3x2.Invert(frame.Matrix, out var inverse) ? Vector2.TransformNormal(world, inverse) : Vector2.Zero;
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed) return;
        var capacity = Math.Min(Math.Max(particles.Length * 2, 16), MaxParticles);
        Array.Resize(ref particles, Math.Max(capacity, needed));
    }
}

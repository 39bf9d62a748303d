using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Particles;

namespace Rackshot.Benchmarks;

/// <summary>
/// 20 looping effects held at 200 live particles each (4,000 particles; a few die and are replaced
/// every frame), with gravity, drag, spin and lifetime curves. Against the simplest loop that moves
/// 4,000 particles the same way with no emission, no death and no curves. Divide a frame by 4,000
/// for the cost per particle; the goal for allocation is 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Effects = 20;
    private const int PerEffect = 200;
    private const float Dt = 1f / 60f;

    private HeadlessHost host = null!;
    private ParticleEffect[] effects = null!;
    private PlainParticle[] plain = null!;

    private static PlainParticle Fresh => new() { Velocity = new Vector2(50, 20), Spin = 30 };

    private struct PlainParticle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Rotation;
        public float Spin;
        public float Age;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        effects = new ParticleEffect[Effects];
        for (var i = 0; i < Effects; i++)
        {
            var fx = new SceneObject("Fx" + i).AddComponent<ParticleEffect>();
            ParticlePresets.MuzzleSmoke(fx, sprite: null);
            fx.Looping = true;
            fx.Duration = 1f;
            fx.Bursts = [];
            // 1 s lives at 300/s against a cap of 200: always full, with births and deaths every frame.
            fx.RateOverTime = 300;
            fx.StartLifetime = new Vector2(1f, 1f);
            fx.MaxParticles = PerEffect;
            fx.Transform.LocalPosition = new Vector3(i, 0, 0);
            fx.Play();
            effects[i] = fx;
        }
        // Two seconds of frames: every effect at its cap and its storage grown to full size.
        host.Step(120);
        plain = new PlainParticle[Effects * PerEffect];
        for (var i = 0; i < plain.Length; i++) plain[i] = Fresh with { Age = i % 60 / 60f };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop4000()
    {
        var ps = plain;
        var g = new Vector2(0, -40f * Dt);
        var damp = MathF.Exp(-2.5f * Dt);
        for (var i = 0; i < ps.Length; i++)
        {
            ref var p = ref ps[i];
            p.Age += Dt;
            // Restarting at the end of a 1 s life keeps the decaying speeds out of denormal floats.
            if (p.Age >= 1f) p = Fresh;
            p.Velocity = (p.Velocity + g) * damp;
            p.Position += p.Velocity * Dt;
            p.Rotation += p.Spin * Dt;
        }
    }

    /// <summary>One headless frame: the engine updates the 20 effects on its clock.</summary>
    [Benchmark]
    public void Frame20x200()
    {
        host.Step();
    }

    /// <summary>The frame plus what a renderer reads: every effect's particles in world units.</summary>
    [Benchmark]
    public float Frame20x200WithVertices()
    {
        host.Step();
        var sum = 0f;
        for (var i = 0; i < effects.Length; i++)
        {
            var vs = effects[i].GetParticles();
            sum += vs[^1].Size;
        }
        return sum;
    }
}

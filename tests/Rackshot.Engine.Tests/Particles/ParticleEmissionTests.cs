using System.Numerics;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Particles;
using static Rackshot.Engine.Tests.Particles.ParticleFixture;

namespace Rackshot.Engine.Tests.Particles;

public class ParticleEmissionTests
{
    [Theory]
    [InlineData(30f, 1f, true, 60, 30)]
    [InlineData(10f, 1f, true, 60, 10)]
    [InlineData(7f, 1f, true, 30, 4)] // births at 0, 1/7, 2/7, 3/7 s are inside half a second
    [InlineData(100f, 1f, true, 1, 2)] // two are due within the first 1/60 s
    [InlineData(10f, 1f, true, 120, 20)] // a looping stream carries on into the next cycle
    [InlineData(10f, 1f, false, 120, 10)] // a single cycle stops emitting at its end
    [InlineData(0f, 1f, true, 60, 0)]
    public void RateOverTimeEmitsItsCountOnTheFixedStep(float rate, float duration, bool looping, int frames, int expected)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.RateOverTime = rate;
            f.Duration = duration;
            f.Looping = looping;
        });
        fx.Play();
        host.Step(frames);
        Assert.Equal(expected, fx.ParticleCount);
    }

    public static TheoryData<ParticleBurst[], float, bool, int, int> BurstCases => new()
    {
        { [new ParticleBurst(0f, 5)], 1f, false, 60, 5 },
        { [new ParticleBurst(0f, 2), new ParticleBurst(0.5f, 3)], 1f, false, 24, 2 },
        { [new ParticleBurst(0f, 2), new ParticleBurst(0.5f, 3)], 1f, false, 36, 5 },
        { [new ParticleBurst(0f, 4, cycles: 3, interval: 0.2f)], 1f, false, 60, 12 },
        { [new ParticleBurst(0f, 4, cycles: 3, interval: 0.2f)], 1f, false, 18, 8 },
        // Repeating without end stops at the end of the cycle: 0, 0.25, 0.5, 0.75.
        { [new ParticleBurst(0f, 1, cycles: -1, interval: 0.25f)], 1f, false, 120, 4 },
        // Cycles without a positive interval fire once.
        { [new ParticleBurst(0f, 4, cycles: 3, interval: 0f)], 1f, false, 60, 4 },
        // A burst at the very end of the cycle never fires.
        { [new ParticleBurst(1f, 6)], 1f, false, 120, 0 },
        // Looping: the burst fires at the start of every cycle (0, 0.5, 1.0 s).
        { [new ParticleBurst(0f, 3)], 0.5f, true, 72, 9 },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void BurstsFireAtTheirTimesAndCycles(ParticleBurst[] bursts, float duration, bool looping, int frames, int expected)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.Bursts = bursts;
            f.Duration = duration;
            f.Looping = looping;
        });
        fx.Play();
        host.Step(frames);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void StartDelayHoldsEmissionBackButCountsAsEmitting()
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.StartDelay = 0.5f;
            f.Bursts = [new ParticleBurst(0f, 3)];
        });
        fx.Play();
        host.StepSeconds(0.45);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
        Assert.True(fx.IsAlive());
        host.StepSeconds(0.1);
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirOwnLifetime()
    {
        using var host = new HeadlessHost();
        var burst = Effect(f =>
        {
            f.Bursts = [new ParticleBurst(0f, 3)];
            f.Duration = 0.1f;
            f.StartLifetime = new Vector2(0.5f, 0.5f);
        });
        burst.Play();
        host.StepSeconds(0.45);
        Assert.Equal(3, burst.ParticleCount);
        host.StepSeconds(0.1);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsAlive());
        Assert.False(burst.IsPlaying);

        // A steady stream of 10/s, each living 0.5 s: at 2.05 s those born at 1.6 … 2.0 s are out.
        var stream = Effect(f =>
        {
            f.RateOverTime = 10;
            f.Looping = true;
            f.StartLifetime = new Vector2(0.5f, 0.5f);
        });
        stream.Play();
        host.StepSeconds(2.05);
        Assert.Equal(5, stream.ParticleCount);
    }

    [Fact]
    public void ParticlesKeepTheirOwnValuesWhenAnOlderOneDiesBeforeThem()
    {
        using var host = new HeadlessHost();
        var fx = Effect(f => f.StartLifetime = new Vector2(0.2f, 0.2f));
        fx.Emit(1);
        fx.StartLifetime = new Vector2(1f, 1f);
        fx.StartSize = new Vector2(30f, 30f);
        fx.StartColor = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        fx.AngularVelocity = new Vector2(90f, 90f);
        fx.Emit(1);

        fx.Simulate(0.5f);
        Assert.Equal(1, fx.ParticleCount);
        var v = fx.GetParticles()[0];
        Assert.Equal(30f, v.Size, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), v.Color);
        Assert.Equal(MathF.PI / 4, v.Rotation, 3);
        fx.Simulate(0.4f);
        Assert.Equal(1, fx.ParticleCount);
        fx.Simulate(0.2f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void PlayWhileEmittingGoesOnAndPlayAfterTheCycleStartsANewOneKeepingParticles()
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.Bursts = [new ParticleBurst(0f, 4)];
            f.Duration = 0.5f;
        });
        fx.Play();
        host.StepSeconds(0.2);
        fx.Play();
        host.StepSeconds(0.2);
        Assert.Equal(4, fx.ParticleCount);

        host.StepSeconds(0.2);
        Assert.False(fx.IsEmitting);
        fx.Play();
        host.Step();
        Assert.Equal(8, fx.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsEveryEmissionAndTheStorage()
    {
        using var host = new HeadlessHost();
        var stream = Effect(f =>
        {
            f.RateOverTime = 1000;
            f.Looping = true;
            f.MaxParticles = 25;
            f.StartLifetime = new Vector2(0.5f, 0.5f);
        });
        var burst = Effect(f =>
        {
            f.Bursts = [new ParticleBurst(0f, 100)];
            f.MaxParticles = 10;
        });
        stream.Play();
        burst.Play();
        host.StepSeconds(0.3);
        Assert.Equal(25, stream.ParticleCount);
        Assert.Equal(10, burst.ParticleCount);
        // As the first ones die, room opens and the stream fills it again.
        host.StepSeconds(1);
        Assert.Equal(25, stream.ParticleCount);
        Assert.True(stream.Capacity <= 25, $"storage grew to {stream.Capacity}");
        Assert.True(burst.Capacity <= 10, $"storage grew to {burst.Capacity}");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void EffectRunsOnScaledTimeUnlessToldOtherwise(bool unscaled, int expected)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.Bursts = [new ParticleBurst(0.1f, 3)];
            f.UseUnscaledTime = unscaled;
        });
        host.Engine.Clock.TimeScale = 0;
        fx.Play();
        host.StepSeconds(0.5);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void ContentFaultsAreLoggedWithTheObjectAndFieldAndTheEffectStillRuns()
    {
        using var host = new HeadlessHost();
        var parent = Parent("Gun");
        var zero = Effect(f =>
        {
            f.Duration = 0;
            f.Looping = true;
            f.Bursts = [new ParticleBurst(0f, 2)];
        }, parent.Transform, "Smoke");
        var unsorted = Effect(f => f.SizeOverLifetime = [new CurveKey(0.5f, 1), new CurveKey(0.2f, 2)], name: "Glow");
        zero.Play();
        unsorted.Play();
        host.Step(3);
        var errors = host.Engine.Log.RecentErrors();
        Assert.Contains(errors, e => e.Contains("'Gun/Smoke'") && e.Contains("Duration"));
        Assert.Contains(errors, e => e.Contains("'Glow'") && e.Contains("SizeOverLifetime key 1"));
        // The shortest cycle is used: a looping burst keeps firing rather than hanging the frame.
        Assert.True(zero.ParticleCount > 2);
    }
}

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Templates;
using static Rackshot.Engine.Tests.Particles.ParticleFixture;

namespace Rackshot.Engine.Tests.Particles;

public class ParticleControlTests
{
    private static ParticleEffect Stream(Transform? parent = null) => Effect(f =>
    {
        f.RateOverTime = 20;
        f.Looping = true;
        f.StartLifetime = new Vector2(1, 1);
    }, parent);

    [Fact]
    public void StopEndsEmissionWhileParticlesAlreadyOutLiveTheirLives()
    {
        using var host = new HeadlessHost();
        var fx = Stream();
        fx.Play();
        host.StepSeconds(0.5);
        var out1 = fx.ParticleCount;
        Assert.True(out1 >= 10);
        Assert.True(fx.IsPlaying);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive());
        host.StepSeconds(0.3);
        Assert.Equal(out1, fx.ParticleCount);
        host.StepSeconds(0.8);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void StopWithClearRemovesParticlesAndClearAloneKeepsEmitting()
    {
        using var host = new HeadlessHost();
        var stopped = Stream();
        var cleared = Stream();
        stopped.Play();
        cleared.Play();
        host.StepSeconds(0.5);

        stopped.Stop(clear: true);
        Assert.Equal(0, stopped.ParticleCount);
        Assert.False(stopped.IsAlive());

        cleared.Clear();
        Assert.Equal(0, cleared.ParticleCount);
        Assert.True(cleared.IsEmitting);
        host.StepSeconds(0.25);
        Assert.Equal(0, stopped.ParticleCount);
        Assert.True(cleared.ParticleCount >= 4);
    }

    [Fact]
    public void AliveCountsChildEffectsUntilTheirLastParticleDies()
    {
        using var host = new HeadlessHost();
        var parent = Effect(f =>
        {
            f.Bursts = [new ParticleBurst(0f, 2)];
            f.Duration = 0.1f;
            f.StartLifetime = new Vector2(0.2f, 0.2f);
        });
        var middle = Parent("middle", parent: parent.Transform);
        var grandchild = Effect(f =>
        {
            f.Bursts = [new ParticleBurst(0f, 2)];
            f.Duration = 0.1f;
            f.StartLifetime = new Vector2(1f, 1f);
        }, middle.Transform, "grandchild");

        parent.Play();
        Assert.True(grandchild.IsEmitting);
        host.StepSeconds(0.5);
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        host.StepSeconds(0.6);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void PlayAndStopReachChildrenUnlessToldNot()
    {
        using var host = new HeadlessHost();
        var parent = Stream();
        var child = Stream(parent.Transform);
        var hidden = Stream(parent.Transform);
        hidden.SceneObject.SetActive(false);

        parent.Play(withChildren: false);
        Assert.False(child.IsEmitting);
        parent.Play();
        Assert.True(child.IsEmitting);
        Assert.False(hidden.IsEmitting);
        hidden.Play();
        Assert.False(hidden.IsAlive());
        host.StepSeconds(0.2);

        parent.Stop(withChildren: false);
        Assert.True(child.IsEmitting);
        parent.Stop(clear: true);
        Assert.False(child.IsEmitting);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void DisablingClearsAndReenablingPlaysAFreshCycle()
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.PlayOnAwake = true;
            f.Bursts = [new ParticleBurst(0f, 3)];
            f.Duration = 0.2f;
        });
        host.StepSeconds(0.5);
        Assert.Equal(3, fx.ParticleCount);
        Assert.False(fx.IsEmitting);

        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive());
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsEmitting);
        host.Step();
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void EverySettingIsATemplateFieldAndACopyStartsWithoutParticles()
    {
        using var host = new HeadlessHost();
        var settings = typeof(ParticleEffect).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        var carried = TemplateFields.Of(typeof(ParticleEffect)).Select(f => f.Name).ToHashSet();
        var notCarried = settings.Select(f => f.Name).Where(n => !carried.Contains(n)).ToArray();
        Assert.True(notCarried.Length == 0, "settings a template copy would drop: " + string.Join(", ", notCarried));

        var template = SceneObject.CreateDetached("Smoke");
        var source = template.AddComponent<ParticleEffect>();
        ParticlePresets.MuzzleSmoke(source, sprite: null);
        var copy = Objects.Instantiate(template).GetComponent<ParticleEffect>()!;
        Assert.Equal(source.Bursts, copy.Bursts);
        Assert.NotSame(source.Bursts, copy.Bursts);
        Assert.Equal(source.ColorOverLifetime, copy.ColorOverLifetime);
        Assert.Equal(0, copy.ParticleCount);
        Assert.True(copy.IsEmitting);
        host.Step();
        Assert.Equal(7, copy.ParticleCount);
    }
}

using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

namespace Rackshot.Game.Tests.Feedback;

public class EffectTests
{
    private static HeadlessHost Host() => new(fixedStep: 0.01);

    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetParent(parent.Transform, false);
        o.SetActive(active);
        return o;
    }

    /// <summary>A gun with a muzzle marker, an <see cref="Effect"/> and the template it spawns.</summary>
    private static (Effect effect, SceneObject template, SceneObject gun) Muzzle()
    {
        var gun = new SceneObject("Gun");
        var marker = Child(gun, "Muzzle");
        marker.Transform.LocalPosition = new Vector3(4, 1, 0);
        var holder = Child(gun, "Trigger");
        var effect = holder.AddComponent<Effect>();
        effect.template = SceneObject.CreateDetached("Flame");
        effect.rectSpawn = marker.Transform;
        effect.scale = 0.5f;
        return (effect, effect.template, gun);
    }

    private static SceneObject[] Out(SceneObject template, SceneObject gun) =>
        gun.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == template.Name && o.HasSpawned()).ToArray();

    [Fact]
    public void WithFireOffEffectSpawnsNothingWhileFxHubStillSpawns()
    {
        using var host = Host();
        LiveSettings.Set(fire: false);
        var (effect, template, gun) = Muzzle();
        effect.Shoot();
        Assert.Empty(Out(template, gun));
        Assert.False(template.HasPooled());

        var hub = Child(gun, "Fx").AddComponent<FxHub>();
        Child(hub.SceneObject, "Smoke", active: false);
        hub.Load();
        hub.Spawn();
        Assert.Single(hub.Transform.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned());
    }

    [Fact]
    public void TwoShotsATenthApartLeaveTwoCopiesEachRecycledHalfASecondAfterItsOwnSpawn()
    {
        using var host = Host();
        LiveSettings.Set(fire: true);
        var (effect, template, gun) = Muzzle();
        effect.Shoot();
        var first = Out(template, gun).Single();
        Assert.Equal(new Vector3(4, 1, 0), first.Transform.Position);
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        host.StepSeconds(0.1);
        effect.Shoot();
        Assert.Equal(2, Out(template, gun).Length);
        host.StepSeconds(0.42); // 0.52 s
        Assert.Single(Out(template, gun));
        Assert.False(first.ActiveSelf);
        host.StepSeconds(0.1);  // 0.62 s
        Assert.Empty(Out(template, gun));
        Assert.Equal(2, PoolManager.Instance!.PooledCount(template));
    }

    [Fact]
    public void ACopyLeftInsideAGunPutAwayMidShotIsRecycledWhenTheGunComesBack()
    {
        using var host = Host();
        LiveSettings.Set(fire: true);
        var (effect, template, gun) = Muzzle();
        effect.Shoot();
        host.StepSeconds(0.1);
        gun.SetActive(false);
        host.StepSeconds(1);
        gun.SetActive(true);
        host.Step(2);
        Assert.Empty(Out(template, gun));
        Assert.Equal(1, PoolManager.Instance!.PooledCount(template));
    }

    [Fact]
    public void FxHubCopiesTakeEachTemplatesPlaceTurnAndScaleAndVfxDelayEndsThem()
    {
        using var host = Host();
        var hub = new SceneObject("Hub").AddComponent<FxHub>();
        var spark = Child(hub.SceneObject, "Spark", active: false);
        spark.Transform.LocalPosition = new Vector3(2, 3, 0);
        spark.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        spark.Transform.LocalScale = new Vector3(2, 2, 1);
        spark.AddComponent<VfxDelay>().time = 0.2f;
        hub.Load();
        hub.Spawn();
        var copy = hub.Transform.Children.Select(c => c.SceneObject).Single(o => o.HasSpawned());
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.Position);
        Assert.Equal(30f, copy.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        host.StepSeconds(0.19);
        Assert.True(copy.ActiveSelf);
        host.StepSeconds(0.02);
        Assert.False(copy.ActiveSelf);

        hub.SetActive(true);
        Assert.True(spark.ActiveSelf);
        hub.SetActive(false);
        Assert.False(spark.ActiveSelf);
    }

    [Fact]
    public void FxHubCopiesScaleTheirParticleEffectsAndAutoVfxEndsThemWhenTheLastParticleDies()
    {
        using var host = Host();
        var hub = new SceneObject("Hub").AddComponent<FxHub>();
        hub.Transform.LocalScale = new Vector3(3, 3, 1);
        var smoke = Child(hub.SceneObject, "Smoke", active: false);
        var effect = smoke.AddComponent<ParticleEffect>();
        (effect.Looping, effect.Duration, effect.RateOverTime, effect.StartLifetime) = (false, 0.1f, 0f, new Vector2(0.4f, 0.4f));
        effect.Bursts = [new ParticleBurst(0f, 5)];
        var inner = Child(smoke, "Inner").AddComponent<ParticleEffect>();
        (inner.Looping, inner.Duration, inner.RateOverTime, inner.StartLifetime) = (false, 0.1f, 0f, new Vector2(0.7f, 0.7f));
        inner.Bursts = [new ParticleBurst(0f, 2)];
        smoke.AddComponent<Fx>().scale = 0.5f;
        smoke.AddComponent<AutoVfx>().particle = effect;
        var bare = Child(hub.SceneObject, "Bare", active: false);
        bare.AddComponent<AutoVfx>();
        hub.Load();

        hub.Spawn();
        var copies = hub.Transform.Children.Select(c => c.SceneObject).Where(o => o.HasSpawned()).ToArray();
        var copy = copies.Single(o => o.Name == "Smoke");
        Assert.All(copy.GetComponentsInChildren<ParticleEffect>(), e =>
        {
            Assert.Equal(ParticleScalingMode.Local, e.ScalingMode);
            Assert.Equal(new Vector3(0.5f), e.Transform.LocalScale);
        });
        Assert.Equal(ParticleScalingMode.Hierarchy, effect.ScalingMode);

        host.StepSeconds(0.5);  // its own particles are gone, the inner effect's are not
        Assert.True(copy.ActiveSelf);
        host.StepSeconds(0.3);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, PoolManager.Instance!.PooledCount(smoke));
        // An AutoVfx without an effect never ends its copy.
        Assert.True(copies.Single(o => o.Name == "Bare").ActiveSelf);
    }

    [Fact]
    public void VfxDelayOfACopyRecycledEarlyNeverTouchesItsNextSpawn()
    {
        using var host = Host();
        var template = SceneObject.CreateDetached("Puff");
        template.AddComponent<VfxDelay>().time = 0.3f;
        var a = template.Spawn(true)!;
        host.StepSeconds(0.2);
        a.Recycle();
        var b = template.Spawn(true)!;
        Assert.Same(a, b);
        host.StepSeconds(0.2); // 0.4 s: the first spawn's recycle would be due now
        Assert.True(b.ActiveSelf);
        host.StepSeconds(0.11);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void G13LightLightsOneEntryAtATimeEveryTenthAndStartsAgainWhenReEnabled()
    {
        using var host = Host();
        var strip = new SceneObject("Leds");
        strip.SetActive(false);
        var light = strip.AddComponent<G13Light>();
        light.gameObjects = Enumerable.Range(0, 3).Select(i => Child(strip, "Led" + i)).ToList();
        strip.SetActive(true);

        int Lit() => light.gameObjects.Single(o => o.ActiveSelf) is var o ? light.gameObjects.IndexOf(o) : -1;
        var seen = new List<int> { Lit() };
        for (var i = 0; i < 4; i++)
        {
            host.StepSeconds(0.1);
            seen.Add(Lit());
        }
        Assert.Equal([0, 1, 2, 0, 1], seen);

        light.Enabled = false;
        host.StepSeconds(0.35);
        Assert.Equal(1, Lit());
        light.Enabled = true;
        Assert.Equal(0, Lit());
        host.StepSeconds(0.1);
        Assert.Equal(1, Lit());
        // One chain only: toggling twice in a frame does not double the pace.
        light.Enabled = false;
        light.Enabled = true;
        light.Enabled = false;
        light.Enabled = true;
        host.StepSeconds(0.1);
        Assert.Equal(1, Lit());
    }

    [Fact]
    public void ObjectRotateTurnsAFullCircleEveryThreeSecondsWithoutAJump()
    {
        using var host = Host();
        var o = new SceneObject("Barrels");
        o.SetActive(false);
        o.AddComponent<ObjectRotate>().Angle = 360;
        o.SetActive(true);
        var previous = o.Transform.LocalEulerAngles.Z;
        var turned = 0f;
        for (var i = 0; i < 700; i++)
        {
            host.Step();
            var z = o.Transform.LocalEulerAngles.Z;
            var step = ((z - previous) % 360 + 360) % 360;
            Assert.InRange(step, 0.9f, 1.5f); // 1.2° per 0.01 s, never a jump back or ahead
            turned += step;
            previous = z;
        }
        Assert.InRange(turned, 7 * 120f - 2, 7 * 120f + 2);

        o.GetComponent<ObjectRotate>()!.Enabled = false;
        Assert.False(Tween.IsTweening(o.Transform));
    }

    [Fact]
    public void LightFlashesUpAndBackDownOnEachShot()
    {
        using var host = Host();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var flash = new SceneObject("Flash", rect: true);
        flash.SetParent(canvas.Transform, false);
        var image = flash.AddComponent<Image>();
        image.Color = image.Color with { A = 0 };
        var light = flash.AddComponent<Light>();
        light.imgLight = image;
        light.Shot();
        host.StepSeconds(0.1);
        Assert.Equal(1f, image.Color.A, 3);
        host.StepSeconds(0.11);
        Assert.Equal(0f, image.Color.A, 3);
    }
}

using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

namespace Rackshot.Game.Tests.Feedback;

public class BurstTests
{
    private sealed class Torch : ICameraTorch
    {
        public int On;

        public void SetTorch(CameraDevice device, bool on, float strength = 1f)
        {
            if (on) On++;
        }
    }

    [Fact]
    public void AMinuteOfTwentyShotsASecondReusesAHandfulOfPlayersAndEffectCopies()
    {
        using var rig = new FeedbackRig(("shot", 0.5f), ("shell", 0.3f));
        LiveSettings.Set(flash: true, fire: true, device: new CameraDevice("Back", true));
        var torch = new Torch();
        rig.Host.Engine.Services.Register<ICameraTorch>(torch);
        rig.Host.Engine.Services.Register(new PlayerSettings { Captions = true });
        new SceneObject("FlashManager").AddComponent<FlashManager>();

        var gun = new SceneObject("Gun", rect: true);
        gun.AddComponent<Canvas>();
        var trigger = new SceneObject("Trigger", rect: true);
        trigger.SetParent(gun.Transform, false);
        var report = trigger.AddComponent<SoundCaller>();
        report.id = "shot";
        var shell = trigger.AddComponent<SoundCaller>();
        shell.id = "shell";
        var effect = trigger.AddComponent<Effect>();
        effect.template = SceneObject.CreateDetached("Flame");
        effect.rectSpawn = trigger.Transform;
        var hub = new SceneObject("Fx", rect: true).AddComponent<FxHub>();
        hub.Transform.SetParent(gun.Transform, false);
        var smoke = new SceneObject("Smoke", rect: true);
        smoke.SetParent(hub.Transform, false);
        smoke.SetActive(false);
        smoke.AddComponent<VfxDelay>().time = 0.8f;
        var sparks = new SceneObject("Sparks", rect: true);
        sparks.SetParent(hub.Transform, false);
        sparks.SetActive(false);
        var burst = sparks.AddComponent<ParticleEffect>();
        (burst.Looping, burst.Duration, burst.RateOverTime, burst.StartLifetime) = (false, 0.1f, 0f, new System.Numerics.Vector2(0.2f, 0.6f));
        burst.Bursts = [new ParticleBurst(0f, 12)];
        sparks.AddComponent<AutoVfx>().particle = burst;
        hub.Load();
        var flameObject = new SceneObject("Fbf", rect: true);
        flameObject.SetParent(gun.Transform, false);
        var fbf = flameObject.AddComponent<FBF>();
        fbf.frames = [new SceneObject("f0", rect: true)];
        fbf.frames[0].SetParent(flameObject.Transform, false);
        fbf.frames[0].SetActive(false);
        var glow = new SceneObject("Glow", rect: true);
        glow.SetParent(gun.Transform, false);
        var light = glow.AddComponent<Light>();
        light.imgLight = glow.AddComponent<Image>();
        var captions = new SceneObject("Captions", rect: true);
        captions.SetParent(gun.Transform, false);
        captions.SetActive(false);
        var overlay = captions.AddComponent<CaptionOverlay>();
        overlay.label = captions.AddComponent<TextLabel>();
        captions.SetActive(true);

        int Made(SceneObject template) => PoolManager.Instance!.PooledCount(template) + CountOut(template.Name);
        int CountOut(string name) => rig.Host.Engine.Scenes.LoadedScenes().SelectMany(s => s.GetRootObjects()).Sum(r => Out(r, name));
        static int Out(SceneObject o, string name) => (o.Name == name && o.HasSpawned() ? 1 : 0) + o.Transform.Children.Sum(c => Out(c.SceneObject, name));

        (int players, int flames, int smokes, int sparks, int tweens, int routines) Counts() =>
            (Made(rig.SfxTemplate), Made(effect.template), Made(smoke), Made(sparks), Tween.ActiveCount, rig.Host.Engine.Routines.RunningCount);

        var afterTen = default((int, int, int, int, int, int));
        for (var shot = 0; shot < 20 * 60; shot++)
        {
            EventDispatcher.Instance!.Dispatch(EventKey.EventFlash);
            report.PlaySound();
            shell.PlaySound();
            effect.Shoot();
            hub.Spawn();
            fbf.Action();
            light.Shot();
            rig.Host.StepSeconds(0.05);
            if (shot == 20 * 10) afterTen = Counts();
        }
        var afterSixty = Counts();

        // Everything made is reused. The shots' rates vary a little per play, so how many players are still
        // winding down at one instant (each with its recycle routine) moves by a few, but must not grow.
        Assert.Equal(afterTen with { Item6 = 0 }, afterSixty with { Item6 = 0 });
        Assert.InRange(afterSixty.routines, afterTen.Item6 - 4, afterTen.Item6 + 4);
        Assert.InRange(afterSixty.players, 2, 20);
        Assert.InRange(afterSixty.flames, 1, 12);
        Assert.InRange(afterSixty.smokes, 1, 18);
        Assert.InRange(afterSixty.sparks, 1, 14);
        Assert.InRange(afterSixty.routines, 1, 80);
        Assert.Equal(1200, torch.On);
        Assert.Equal(1200 * 2, rig.Backend.Calls.Count(c => c.Kind == Rackshot.Engine.Audio.AudioCallKind.Started));
        Assert.InRange(overlay.Lines.Count, 1, overlay.maxLines);
        Assert.Equal(SoundHub.RecentCapacity, SoundHub.RecentSounds().Length);
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Guns.Families;

/// <summary>
/// The automatic fire of the trigger families: a held pull keeps firing, and letting go, putting the
/// gun away or disabling the trigger cancels the shot that is due, so a gun off screen never fires
/// into the counter of the gun now shown. Small guns made in code: a trigger that fires automatically
/// over a store of 30.
/// </summary>
public class AutomaticFireTests
{
    private sealed class Store : BulletBase
    {
        public override void Shoot()
        {
            UpdateBullet(-1, false);
            Locked = Curbullet <= 0;
        }
    }

    private sealed class HeldTrigger : Gen1Trigger
    {
        protected override bool IsAutomatic => true;
    }

    private sealed class AlwaysReady : PGunAnimation
    {
        public override bool Shotable() => true;
    }

    /// <summary>A second-generation trigger whose every shot makes the next one due 0.05 s later.</summary>
    private sealed class RepeatingTrigger : Gen2Trigger
    {
        protected override void FireShot(PGunAnimation body)
        {
            base.FireShot(body);
            nextShot = Tween.DelayedCall(0.05f, EventShoot);
        }
    }

    private static (GunStage Stage, HeldTrigger Trigger) FirstGeneration()
    {
        var stage = new GunStage();
        var store = new SceneObject("Store").AddComponent<Store>();
        store.Totalbullet = store.Curbullet = 30;
        var sprite = stage.Ui.Image("Trigger", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 100));
        sprite.SceneObject.SetActive(false);
        var trigger = sprite.SceneObject.AddComponent<HeldTrigger>();
        trigger.rect = sprite.SceneObject.RectTransform;
        trigger.bulletContainer = store;
        sprite.SceneObject.SetActive(true);
        stage.Host.Step();
        return (stage, trigger);
    }

    [Fact]
    public void HeldPullFiresEveryTenthOfASecondUntilLetGo()
    {
        var (stage, _) = FirstGeneration();
        using var _s = stage;

        GunStage.Dispatch(EventKey.EventDownShot);
        stage.Host.StepSeconds(0.25);
        Assert.Equal(3, stage.Flashes);

        GunStage.Dispatch(EventKey.EventUpShot);
        stage.Host.StepSeconds(0.5);
        Assert.Equal(3, stage.Flashes);
        Assert.Equal("27/30", stage.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GunPutAwayOrTriggerDisabledWithAShotDueFiresNoMore(bool putAway)
    {
        var (stage, trigger) = FirstGeneration();
        using var _s = stage;
        GunStage.Dispatch(EventKey.EventDownShot);
        stage.Host.StepSeconds(0.15);
        Assert.Equal(2, stage.Flashes);
        var counts = stage.Counts.Count;

        if (putAway) trigger.SceneObject.SetActive(false);
        else trigger.Enabled = false;
        stage.Host.StepSeconds(0.5);

        Assert.Equal(2, stage.Flashes);
        Assert.Equal(counts, stage.Counts.Count);
    }

    [Fact]
    public void SecondGenerationChainStopsWhenTheGunIsPutAway()
    {
        using var stage = new GunStage();
        var body = new SceneObject("Body").AddComponent<AlwaysReady>();
        var sprite = stage.Ui.Image("Trigger", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 100));
        var trigger = sprite.SceneObject.AddComponent<RepeatingTrigger>();
        trigger.trans = sprite.SceneObject.Transform;
        trigger.gun = body;
        stage.Host.Step();

        GunStage.Dispatch(EventKey.EventUiBtnShot);
        stage.Host.StepSeconds(0.12);
        Assert.Equal(3, stage.Flashes);

        sprite.SceneObject.SetActive(false);
        stage.Host.StepSeconds(0.5);
        Assert.Equal(3, stage.Flashes);
    }
}

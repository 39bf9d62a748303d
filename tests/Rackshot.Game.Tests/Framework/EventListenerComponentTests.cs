using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Game.Tests.Framework;

public class EventListenerComponentTests
{
    private sealed class Part : Component
    {
        public int heard;

        public void OnKey() => heard++;

        public void OnOther() => heard += 100;
    }

    [Fact]
    public void SubscriptionUntilDisableEndsWhenTheObjectIsDisabledAndReturnsWhenEnabled()
    {
        using var host = new HeadlessHost();
        var part = new SceneObject("Part").AddComponent<Part>();
        part.AddListener(EventKey.M_Animation, part.OnKey, untilDisable: true);
        part.Dispatch(EventKey.M_Animation);
        part.SceneObject.SetActive(false);
        EventDispatcher.Instance!.Dispatch(EventKey.M_Animation);
        part.SceneObject.SetActive(true);
        part.Dispatch(EventKey.M_Animation);
        Assert.Equal(2, part.heard);
        Assert.Single(part.SceneObject.GetComponents<EvenDisableListener>());
    }

    [Fact]
    public void SubscriptionUntilDestroyOutlivesDisablingAndEndsWithTheObject()
    {
        using var host = new HeadlessHost();
        var part = new SceneObject("Part").AddComponent<Part>();
        var child = new SceneObject("Counter").AddComponent<Part>();
        child.SceneObject.SetParent(part.Transform);
        var bullets = new List<int>();
        child.AddListener<EventKey.EventBullet>(e => bullets.Add(e.bulletInfo.CurBullet), untilDisable: false);
        part.AddListener(EventKey.M_Animation, part.OnKey, untilDisable: false);
        part.SceneObject.SetActive(false);
        var d = EventDispatcher.Instance!;
        d.Dispatch(EventKey.M_Animation);
        d.Dispatch(new EventKey.EventBullet { bulletInfo = new BulletInfo(4, 8) });
        part.SceneObject.DestroyImmediate();
        d.Dispatch(EventKey.M_Animation);
        d.Dispatch(new EventKey.EventBullet { bulletInfo = new BulletInfo(3, 8) });
        Assert.Equal(1, part.heard);
        Assert.Equal(new[] { 4 }, bullets);
    }

    [Fact]
    public void ASecondSubscriptionOfTheSameKindReplacesTheComponentsListenerAndTheFirstStays()
    {
        using var host = new HeadlessHost();
        var part = new SceneObject("Part").AddComponent<Part>();
        part.AddListener(EventKey.M_Animation, part.OnKey, untilDisable: true);
        part.AddListener(EventKey.MagAnimation, part.OnOther, untilDisable: true);
        part.SceneObject.SetActive(false);
        var d = EventDispatcher.Instance!;
        d.Dispatch(EventKey.M_Animation);
        d.Dispatch(EventKey.MagAnimation);
        // Only the latest subscription followed the object; the first must be removed by hand.
        Assert.Equal(1, part.heard);
        d.RemoveListener(EventKey.M_Animation, part.OnKey);
        d.Dispatch(EventKey.M_Animation);
        Assert.Equal(1, part.heard);
    }
}

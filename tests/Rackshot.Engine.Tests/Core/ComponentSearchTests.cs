using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Tests.Core;

public class ComponentSearchTests
{
    private sealed class Mark : Component
    {
    }

    [Fact]
    public void TheListFormFindsWhatTheArrayFormFindsAndDropsWhatTheListHeldBefore()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.AddComponent<Mark>();
        var shown = new SceneObject("shown");
        shown.SetParent(root.Transform, worldPositionStays: false);
        var a = shown.AddComponent<Mark>();
        var hidden = new SceneObject("hidden");
        hidden.SetParent(root.Transform, worldPositionStays: false);
        hidden.AddComponent<Mark>();
        hidden.SetActive(false);
        var stale = new SceneObject("elsewhere").AddComponent<Mark>();

        var list = new List<Mark> { stale };
        root.GetComponentsInChildren(list);
        Assert.Equal(root.GetComponentsInChildren<Mark>(), list);
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(stale, list);

        // Asked again after a change: the same list, refilled.
        a.SceneObject.SetActive(false);
        hidden.SetActive(true);
        root.GetComponentsInChildren(list, includeInactive: true);
        Assert.Equal(3, list.Count);
        root.GetComponentsInChildren(list);
        Assert.Equal(root.GetComponentsInChildren<Mark>(), list);
        Assert.DoesNotContain(a, list);
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component, IUpdatable
    {
        public static List<string> Journal = new();
        public string Label = "";
        public bool Throw;

        protected internal override void Awake() => Journal.Add(Label + ":Awake");
        protected internal override void OnEnable() => Journal.Add(Label + ":OnEnable");
        protected internal override void Start() => Journal.Add(Label + ":Start");
        protected internal override void OnDisable() => Journal.Add(Label + ":OnDisable");
        protected internal override void OnDestroy() => Journal.Add(Label + ":OnDestroy");

        public void Update()
        {
            Journal.Add(Label + ":Update");
            if (Throw) throw new InvalidOperationException("boom");
        }
    }

    private static Recorder Add(SceneObject o, string label)
    {
        // Labels are set before creation through a detached object, then placed.
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void CreatedAndEnabledBeforeFirstUpdateThenUpdatesEveryFrame()
    {
        using var host = new HeadlessHost();
        Recorder.Journal = new();
        var template = SceneObject.CreateDetached("T");
        Add(template, "a");
        Assert.Empty(Recorder.Journal); // detached: nothing is created
        var copy = Objects.Instantiate(template);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Recorder.Journal);
        host.Step(2);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update" }, Recorder.Journal);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void InactiveObjectCreatesItsComponentsWhenFirstActivated()
    {
        using var host = new HeadlessHost();
        Recorder.Journal = new();
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = Add(o, "a");
        host.Step();
        Assert.Empty(Recorder.Journal);
        o.SetActive(true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Recorder.Journal);
        Assert.False(r.IsDestroyed);
    }

    [Fact]
    public void DeactivatingParentDisablesSubtreeParentFirstAndDestroyDisablesBeforeDestroying()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.SetParent(parent.Transform);
        Recorder.Journal = new();
        Add(parent, "p");
        Add(child, "c");
        Recorder.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable" }, Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Recorder.Journal.Clear();
        parent.DestroyImmediate();
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy" }, Recorder.Journal);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void ExceptionInOneUpdateIsLoggedWithPathAndFrameGoesOn()
    {
        using var host = new HeadlessHost();
        Recorder.Journal = new();
        var root = new SceneObject("Root");
        var bad = new SceneObject("Bad");
        bad.SetParent(root.Transform);
        Add(bad, "bad").Throw = true;
        Add(new SceneObject("Good"), "good");
        host.Step();
        Assert.Contains("good:Update", Recorder.Journal);
        var errors = host.Engine.Log.RecentErrors();
        Assert.Single(errors);
        Assert.Contains("Root/Bad", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void DestroyAtEndOfFrameKeepsObjectAliveUntilThen()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Destroy();
        Assert.True(o.IsAlive());
        host.Step();
        Assert.False(o.IsAlive());
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;

namespace Rackshot.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Marker : Component
    {
        public static int Destroyed;

        protected internal override void OnDestroy() => Destroyed++;
    }

    private static DelegateSceneSource TwoScenes() => new DelegateSceneSource()
        .Add("first", s => s.CreateObject("FirstRoot").AddComponent<Marker>())
        .Add("Home", s => s.CreateObject("HomeRoot").AddComponent<Marker>());

    [Fact]
    public void LoadReplacesTheSceneAtTheEndOfTheFrameAndKeepAliveObjectsSurvive()
    {
        using var host = new HeadlessHost(TwoScenes()).Start();
        var scenes = host.Engine.Scenes;
        Assert.Equal("first", scenes.ActiveScene.Name);
        var keep = new SceneObject("Keeper");
        Objects.KeepAlive(keep);
        var firstRoot = scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "FirstRoot");
        Marker.Destroyed = 0;

        scenes.LoadScene("Home");
        Assert.Equal("first", scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal("Home", scenes.ActiveScene.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.False(firstRoot.IsAlive());
        Assert.Equal(1, Marker.Destroyed);
        Assert.True(keep.IsAlive());
        Assert.True(keep.ActiveInHierarchy);
        Assert.NotNull(scenes.FindActive<Marker>());
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = new HeadlessHost(TwoScenes()).Start();
        var op = host.Engine.Scenes.LoadSceneAsync("Home")!;
        op.AllowSceneActivation = false;
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("first", host.Engine.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownSceneNameOrIndexIsAnErrorNamingIt()
    {
        using var host = new HeadlessHost(TwoScenes()).Start();
        host.Engine.Scenes.LoadScene("Nowhere");
        host.Engine.Scenes.LoadScene(7);
        host.Step();
        var errors = host.Engine.Log.RecentErrors();
        Assert.Contains(errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("build index 7", StringComparison.Ordinal));
        Assert.Equal("first", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void FindActiveSkipsInactiveObjectsAndFindsByTag()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(Objects.FindActive<Marker>());
        var shown = new SceneObject("shown") { Tag = "Gun" };
        var m = shown.AddComponent<Marker>();
        Assert.Same(m, Objects.FindActive<Marker>());
        Assert.Same(shown, Objects.FindWithTag("Gun"));
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Game.Tests.Feedback;

public class FrameAnimationTests
{
    /// <summary>An FBF with three frames and a log of which frame showed on each frame of the engine.</summary>
    private sealed class Flame : IDisposable
    {
        public Flame(bool active = true)
        {
            Host = new HeadlessHost(fixedStep: 0.01);
            var o = new SceneObject("Flame");
            Fbf = o.AddComponent<FBF>();
            Fbf.frames = Enumerable.Range(0, 3).Select(i =>
            {
                var f = new SceneObject("f" + i);
                f.SetParent(o.Transform);
                f.SetActive(false);
                return f;
            }).ToArray();
            o.SetActive(active);
            Host.Engine.FrameEnded += Record;
        }

        public HeadlessHost Host { get; }

        public FBF Fbf { get; }

        /// <summary>Frame indices shown, one entry each time the shown frame changed.</summary>
        public List<int> Shown { get; } = new();

        public int VisibleNow => Fbf.frames.Count(f => f.ActiveSelf);

        public void Record()
        {
            var lit = Array.FindIndex(Fbf.frames, f => f.ActiveSelf);
            if (lit >= 0 && (Shown.Count == 0 || Shown[^1] != lit || lastLit < 0)) Shown.Add(lit);
            lastLit = lit;
        }

        private int lastLit = -1;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void DefaultsShowTwentyFrameStepsCyclingThroughTheFramesThenHideTheLast()
    {
        using var flame = new Flame();
        Assert.Equal((1f, 0.05f), (flame.Fbf.lifeTime, flame.Fbf.deltaTime));
        flame.Fbf.Action();
        flame.Record();
        flame.Host.StepSeconds(1.2);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 3), flame.Shown);
        Assert.True(flame.Fbf.doing);
        Assert.Equal(0, flame.VisibleNow);
    }

    [Fact]
    public void AnInactiveObjectPlaysNothing()
    {
        using var flame = new Flame(active: false);
        flame.Fbf.Action();
        flame.Fbf.SceneObject.SetActive(true);
        flame.Host.StepSeconds(1.2);
        Assert.Empty(flame.Shown);
        Assert.False(flame.Fbf.doing);
    }

    [Fact]
    public void ZeroLifetimeEndsAtOnceShowingNoFrame()
    {
        using var flame = new Flame();
        flame.Fbf.StartEffect(0, 0.05f);
        flame.Record();
        Assert.True(flame.Fbf.doing);
        flame.Host.StepSeconds(0.2);
        Assert.Empty(flame.Shown);
    }

    [Fact]
    public void AnObjectPutAwayMidPlayComesBackWithNoFrameShowing()
    {
        using var flame = new Flame();
        flame.Fbf.Action();
        flame.Host.StepSeconds(0.12);
        Assert.Equal(1, flame.VisibleNow);
        flame.Fbf.SceneObject.SetActive(false);
        flame.Fbf.SceneObject.SetActive(true);
        flame.Host.StepSeconds(1);
        Assert.Equal(0, flame.VisibleNow);
    }
}

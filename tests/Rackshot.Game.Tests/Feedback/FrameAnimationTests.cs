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

    [Fact]
    public void RapidPlaysOverlapEachOnItsOwnClockAndTheirRecordsServeLaterPlays()
    {
        using var flame = new Flame();
        flame.Fbf.StartEffect(0.1f, 0.05f);
        flame.Host.StepSeconds(0.03);
        // A second shot 30 ms later: both plays show their frames, each for 50 ms.
        flame.Fbf.StartEffect(0.1f, 0.05f);
        Assert.Equal(2, flame.Fbf.Playing);
        Assert.True(flame.Fbf.frames[0].ActiveSelf);
        flame.Host.StepSeconds(0.03);
        // At 60 ms the first moved on to frame 1. The plays share the frame objects, so hiding its
        // frame 0 hid it for the second too; the second moves on to frame 1 at 80 ms.
        Assert.Equal([false, true, false], flame.Fbf.frames.Select(f => f.ActiveSelf));
        Assert.Equal(2, flame.Fbf.Playing);
        flame.Host.StepSeconds(0.1);
        Assert.Equal(0, flame.Fbf.Playing);
        Assert.Equal(0, flame.VisibleNow);
        Assert.True(flame.Fbf.doing);

        // Again and again, as a held trigger does: each play ends on its own.
        for (var i = 0; i < 5; i++)
        {
            flame.Fbf.StartEffect(0.1f, 0.05f);
            flame.Host.StepSeconds(0.02);
        }
        // 100 ms after the first of them it has ended; the four after it still play.
        Assert.Equal(4, flame.Fbf.Playing);
        flame.Host.StepSeconds(0.2);
        Assert.Equal(0, flame.Fbf.Playing);
        Assert.Equal(0, flame.VisibleNow);
    }
}

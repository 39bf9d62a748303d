using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Timing;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Framework;

public class ExcutorTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        Excutor.Instance!.Preload();
        return host;
    }

    [Fact]
    public void ImmediateActionsRunInOrderAtTheNextDrainNotWhenScheduled()
    {
        using var host = Host();
        var journal = new List<string>();
        Excutor.Schedule(() => journal.Add("a"), 0, false);
        Excutor.Schedule(() => journal.Add("b"), 0, false);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(new[] { "a", "b" }, journal);
        Assert.True(host.Engine.Scenes.IsKeepAlive(Excutor.Instance!.SceneObject));
        Assert.Equal("Excutor", Excutor.Instance.SceneObject.Name);
    }

    [Fact]
    public void AnActionScheduledDuringTheDrainRunsInTheSameDrain()
    {
        using var host = Host();
        var frames = new List<int>();
        Excutor.Schedule(() =>
        {
            frames.Add(Time.FrameCount);
            Excutor.Schedule(() => frames.Add(Time.FrameCount), 0, true);
        }, 0, true);
        host.Step();
        Assert.Equal(new[] { 1, 1 }, frames);
    }

    /// <summary>Schedules one delayed action from inside its first update, before the executor's drain of that frame.</summary>
    private sealed class Scheduler : Component, IUpdatable
    {
        public float delay;
        public int scheduledFrame = -1;
        public int ranFrame = -1;
        public double scheduledAt;
        public double ranAt;

        public void Update()
        {
            if (scheduledFrame >= 0) return;
            scheduledFrame = Time.FrameCount;
            scheduledAt = Time.UnscaledTime;
            Excutor.Schedule(() =>
            {
                ranFrame = Time.FrameCount;
                ranAt = Time.UnscaledTime;
            }, delay, true);
        }
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.5f)]
    public void ADelayedActionNeverRunsInTheFrameItWasScheduledAndRunsOnceTheDelayHasPassed(float delay)
    {
        using var host = new HeadlessHost();
        var scheduler = new SceneObject("Scheduler").AddComponent<Scheduler>();
        scheduler.delay = delay;
        // Made after the scheduler, so its drain of a frame runs after the scheduler's update.
        Excutor.Instance!.Preload();
        Assert.True(host.RunUntil(() => scheduler.ranFrame >= 0, 2));
        Assert.True(scheduler.ranFrame > scheduler.scheduledFrame);
        var waited = scheduler.ranAt - scheduler.scheduledAt;
        Assert.True(waited >= delay, $"ran after {waited} s");
        // The frame whose time reached the delay queues it; the next drain runs it.
        Assert.True(waited <= delay + 2 * host.FixedStep + 1e-6, $"ran after {waited} s");
    }

    [Fact]
    public void ScaledDelayNeverRunsWhileTimeIsStoppedButAnUnscaledOneDoes()
    {
        using var host = Host();
        Time.TimeScale = 0;
        var scaled = false;
        var unscaled = false;
        Excutor.Schedule(() => scaled = true, 0.5f, false);
        Excutor.Schedule(() => unscaled = true, 0.5f, true);
        host.StepSeconds(0.45);
        Assert.False(unscaled);
        host.StepSeconds(0.15);
        Assert.True(unscaled);
        host.StepSeconds(3);
        Assert.False(scaled);
        Time.TimeScale = 1;
        host.StepSeconds(0.6);
        Assert.True(scaled);
    }

    [Fact]
    public void AValueActionReceivesItsValueAndAMissingOneIsSkipped()
    {
        using var host = Host();
        var got = new List<int>();
        Excutor.Schedule<int>(got.Add, 7, 0, true);
        Excutor.Schedule<int>(null, 8, 0, true);
        Excutor.Schedule<int>(got.Add, 9, 0.1f, true);
        host.StepSeconds(0.2);
        Assert.Equal(new[] { 7, 9 }, got);
    }

    [Fact]
    public void AFailingActionEndsTheDrainAndTheRestRunsNextFrame()
    {
        using var host = Host();
        using var log = new LogCapture(host.Engine);
        var frames = new List<int>();
        Excutor.Schedule(() => frames.Add(Time.FrameCount), 0, true);
        Excutor.Schedule(() => throw new InvalidOperationException("advert callback failed"), 0, true);
        Excutor.Schedule(() => frames.Add(Time.FrameCount), 0, true);
        host.Step();
        Assert.Equal(new[] { 1 }, frames);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("advert callback failed", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void ScheduledRoutinesStartAtTheNextDrain()
    {
        using var host = Host();
        var steps = new List<int>();
        Excutor.Schedule(Steps());
        Assert.Empty(steps);
        host.Step(3);
        Assert.Equal(new[] { 1, 2, 3 }, steps);

        IEnumerator Steps()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void ActionsScheduledFromOtherThreadsAllRunOnTheMainThreadInPerThreadOrder()
    {
        using var host = Host();
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, int Index, int RanOn)>();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                var index = i;
                Excutor.Schedule(() => seen.Add((w, index, Environment.CurrentManagedThreadId)), 0, true);
            }
        })).ToArray();
        foreach (var t in workers) t.Start();
        foreach (var t in workers) t.Join();
        host.Step();
        Assert.Equal(1000, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.RanOn));
        foreach (var group in seen.GroupBy(s => s.Thread)) Assert.Equal(Enumerable.Range(0, 250), group.Select(s => s.Index));
    }
}

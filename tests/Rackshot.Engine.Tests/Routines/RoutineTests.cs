using System.Collections;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Timing;

namespace Rackshot.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (HeadlessHost Host, Host Owner) Make(double step = 0.1)
    {
        var host = new HeadlessHost(fixedStep: step);
        var owner = new SceneObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    private static IEnumerator Journal(List<string> log, object wait, string label)
    {
        log.Add(label + ":start@" + Time.FrameCount);
        yield return wait;
        log.Add(label + ":resumed@" + Time.FrameCount);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndAFrameWaitResumesNextFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Step();
        var log = new List<string>();
        owner.StartRoutine(Journal(log, null!, "r"));
        Assert.Equal(new[] { "r:start@1" }, log);
        host.Step();
        Assert.Equal(new[] { "r:start@1", "r:resumed@2" }, log);
    }

    public static TheoryData<string, float, int> TimedWaits => new()
    {
        // wait kind, seconds, frame (0.1 s each) on which the routine resumes
        { "scaled", 0.25f, 3 },
        { "scaled", 0.3f, 3 },
        { "real", 0.25f, 3 },
        { "scaled", 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWaitsResumeOnTheFirstFrameAtOrPastTheirDeadline(string kind, float seconds, int frame)
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        WaitInstruction wait = kind == "scaled" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds);
        owner.StartRoutine(Journal(log, wait, "r"));
        host.Step(5);
        Assert.Equal("r:resumed@" + frame, log[1]);
    }

    [Fact]
    public void ScaledWaitNeverEndsAtTimeScaleZeroButRealTimeWaitDoes()
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Engine.Clock.TimeScale = 0;
        var log = new List<string>();
        owner.StartRoutine(Journal(log, new WaitForSeconds(0.2f), "scaled"));
        owner.StartRoutine(Journal(log, new WaitForSecondsRealtime(0.2f), "real"));
        host.Step(10);
        Assert.DoesNotContain(log, l => l.StartsWith("scaled:resumed", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("real:resumed", StringComparison.Ordinal));
    }

    [Fact]
    public void EndOfFrameWaitResumesInTheSameFrameAfterUpdates()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        host.Step();
        owner.StartRoutine(Journal(log, WaitForEndOfFrame.Instance, "r"));
        Assert.Single(log);
        host.Step();
        // Started between frames 1 and 2, so the end of frame 2 is the first end of frame it sees.
        Assert.Equal("r:resumed@2", log[1]);
    }

    [Fact]
    public void WaitUntilIsCheckedFromTheNextFrame()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var flag = true;
        host.Step();
        owner.StartRoutine(Journal(log, new WaitUntil(() => flag), "r"));
        host.Step();
        Assert.Equal("r:resumed@2", log[1]);
    }

    [Fact]
    public void NestedRoutineRunsInlineAndWaitingOnAnotherRoutineResumesAfterIt()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-after-inner");
            var other = owner.StartRoutine(Inner());
            yield return other;
            log.Add("outer-end");
        }
        owner.StartRoutine(Outer());
        host.Step(5);
        Assert.Equal(new[] { "inner", "inner-done", "outer-after-inner", "inner", "inner-done", "outer-end" }, log);
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivatedOrDestroyed()
    {
        var (host, owner) = Make();
        using var _ = host;
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var r = owner.StartRoutine(Tick());
        host.Step(2);
        owner.SceneObject.SetActive(false);
        var seen = ticks;
        host.Step(3);
        Assert.Equal(seen, ticks);
        Assert.False(r.IsRunning);

        owner.SceneObject.SetActive(true);
        var r2 = owner.StartRoutine(Tick());
        owner.SceneObject.DestroyImmediate();
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void ExceptionInARoutineEndsItAndIsLogged()
    {
        var (host, owner) = Make();
        using var _ = host;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var r = owner.StartRoutine(Bad());
        host.Step(2);
        Assert.False(r.IsRunning);
        Assert.Contains(host.Engine.Log.RecentErrors(), e => e.Contains("bad step", StringComparison.Ordinal) && e.Contains("owner", StringComparison.Ordinal));
    }
}

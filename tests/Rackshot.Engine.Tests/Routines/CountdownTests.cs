using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Timing;

namespace Rackshot.Engine.Tests.Routines;

public class CountdownTests
{
    private sealed class Owner : Component
    {
        public Action? Disabled;

        protected internal override void OnDisable() => Disabled?.Invoke();
    }

    private static (HeadlessHost Host, Owner Owner, List<string> Log) Make(double step = 0.1)
    {
        var host = new HeadlessHost(fixedStep: step);
        var owner = new SceneObject("owner").AddComponent<Owner>();
        return (host, owner, new List<string>());
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    public void FiresOnceOnTheFrameItsTimeHasComeNeverInTheFrameItWasArmed(bool realtime, float timeScale)
    {
        var (host, owner, log) = Make();
        using var _ = host;
        host.Step();
        Time.TimeScale = timeScale;
        var c = new Countdown(owner, () => log.Add("fired@" + Time.FrameCount), realtime);
        c.Start(0.3);
        Assert.True(c.IsRunning);
        host.Step(10);
        // Real time passes whatever the time scale; scaled time at scale 1 passes alike.
        Assert.Equal(["fired@4"], log);
        Assert.False(c.IsRunning);

        c.Start(0);
        Assert.Equal(["fired@4"], log);
        host.Step();
        Assert.Equal(["fired@4", "fired@12"], log);
    }

    [Fact]
    public void ScaledCountdownWaitsWhileTheTimeScaleIsZero()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        Time.TimeScale = 0f;
        new Countdown(owner, () => log.Add("fired"), realtime: false).Start(0.2);
        host.Step(10);
        Assert.Empty(log);
        Time.TimeScale = 1f;
        host.Step(3);
        Assert.Equal(["fired"], log);
    }

    [Fact]
    public void ArmingAgainMovesTheDeadlineAndStoppingDisarms()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        var c = new Countdown(owner, () => log.Add("fired@" + Time.FrameCount));
        c.Start(0.2);
        host.Step();
        c.Start(0.5);
        host.Step(3);
        Assert.Empty(log);
        host.Step(3);
        Assert.Single(log);

        c.Start(0.1);
        c.Stop();
        host.Step(5);
        Assert.Single(log);
    }

    [Fact]
    public void TheOwnerGoingInactiveDisarmsItAfterItsOnDisable()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        var c = new Countdown(owner, () => log.Add("fired"));
        // The owner's own OnDisable still sees it armed (a pooled copy decides there whether a recycle is owed).
        owner.Disabled = () => log.Add(c.IsRunning ? "disabled while armed" : "disabled after");
        c.Start(0.2);
        owner.SceneObject.SetActive(false);
        Assert.False(c.IsRunning);
        host.Step(5);
        Assert.Equal(["disabled while armed"], log);

        owner.Disabled = null;
        owner.SceneObject.SetActive(true);
        c.Start(0.1);
        host.Step(2);
        Assert.Equal(["disabled while armed", "fired"], log);
    }

    [Fact]
    public void CountdownsDueTogetherFireInTheOrderTheyWereArmedAndOneMayStopAnother()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        Countdown? second = null;
        var first = new Countdown(owner, () =>
        {
            log.Add("first");
            second!.Stop();
        });
        second = new Countdown(owner, () => log.Add("second"));
        var third = new Countdown(owner, () => log.Add("third"));
        third.Start(0.1);
        first.Start(0.1);
        second.Start(0.1);
        host.Step(2);
        Assert.Equal(["third", "first"], log);
        Assert.Equal(0, host.Engine.Routines.ArmedCountdowns);
    }

    [Fact]
    public void AnExceptionIsReportedAgainstTheOwnerAndTheOthersStillFire()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        new Countdown(owner, () => throw new InvalidOperationException("boom")).Start(0);
        new Countdown(owner, () => log.Add("next")).Start(0);
        host.Step();
        Assert.Equal(["next"], log);
        Assert.Contains(host.Engine.Log.RecentErrors(), e => e.Contains("Owner.countdown") && e.Contains("boom"));
    }

    [Fact]
    public void AnInactiveOwnerCannotArmOne()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        owner.SceneObject.SetActive(false);
        var c = new Countdown(owner, () => log.Add("fired"));
        c.Start(0);
        host.Step(2);
        Assert.False(c.IsRunning);
        Assert.Empty(log);
        Assert.Contains(host.Engine.Log.RecentErrors(), e => e.Contains("countdown of Owner could not start"));
    }
}

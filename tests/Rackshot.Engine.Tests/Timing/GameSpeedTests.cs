using System.Collections;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Tweening;

namespace Rackshot.Engine.Tests.Timing;

/// <summary>The player's speed factor (slow motion, pause): every clock the game reads slows by it; the host's time does not.</summary>
public class GameSpeedTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Done = new();

        public void Wait(string name, object instruction) => StartRoutine(Run(name, instruction));

        private IEnumerator Run(string name, object instruction)
        {
            yield return instruction;
            Done.Add(name);
        }
    }

    [Fact]
    public void QuarterSpeedStretchesTweensDelayedCallsAndEveryRoutineWaitFourTimes()
    {
        using var host = new HeadlessHost(fixedStep: 0.01);
        var clock = host.Engine.Clock;
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        var target = new SceneObject("target").Transform;
        var called = -1.0;
        host.Step();
        clock.Speed = 0.25f;
        var start = host.Elapsed;
        target.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear);
        Tween.DelayedCall(1f, () => called = host.Elapsed - start);
        waiter.Wait("scaled", new WaitForSeconds(1f));
        waiter.Wait("real", new WaitForSecondsRealtime(1f));

        host.StepSeconds(2);
        // Half a game second after two of the host's: the tween is halfway, nothing has fired.
        Assert.Equal(50f, target.LocalPosition.X, 0);
        Assert.Equal(-1.0, called);
        Assert.Empty(waiter.Done);
        Assert.Equal(0.5, clock.UnscaledTime - 0.01, 2);
        Assert.Equal(clock.UnscaledTime, clock.RealtimeSinceStartup, 6);

        host.StepSeconds(2.1);
        Assert.Equal(100f, target.LocalPosition.X);
        Assert.Equal(4.0, called, 1);
        Assert.Equal(["real", "scaled"], waiter.Done.Order());
    }

    [Fact]
    public void SpeedZeroFreezesTheGameButNotTheHostNorAHostTimeTween()
    {
        using var host = new HeadlessHost(fixedStep: 0.02);
        var clock = host.Engine.Clock;
        var game = new SceneObject("game").Transform;
        var ui = new SceneObject("ui").Transform;
        host.Step();
        clock.Speed = 0;
        game.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear);
        ui.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).UseHostTime();
        var before = (clock.UnscaledTime, clock.Time, clock.RealtimeSinceStartup, clock.HostTime);

        host.StepSeconds(1);
        Assert.Equal(0f, game.LocalPosition.X);
        Assert.Equal(10f, ui.LocalPosition.X);
        Assert.Equal((before.UnscaledTime, before.Time, before.RealtimeSinceStartup), (clock.UnscaledTime, clock.Time, clock.RealtimeSinceStartup));
        Assert.Equal(before.HostTime + 1, clock.HostTime, 6);
        Assert.Equal(0f, clock.DeltaTime);

        clock.Speed = 1;
        host.StepSeconds(0.5);
        Assert.Equal(10f, game.LocalPosition.X);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 2f)]
    public void SpeedIsNeverNegative(float asked, float kept)
    {
        using var host = new HeadlessHost();
        host.Engine.Clock.Speed = asked;
        Assert.Equal(kept, host.Engine.Clock.Speed);
    }

    [Fact]
    public void WallClockRealTimeFallsBehindWhileSlowedAndKeepsPaceAtFullSpeed()
    {
        var engine = new GameEngine();
        var clock = engine.Clock;
        engine.RunFrame(0.01, realtimeNow: 10.0);
        Assert.Equal(10.0, clock.RealtimeSinceStartup);
        clock.Speed = 0.5f;
        engine.RunFrame(0.01, realtimeNow: 12.0);
        engine.RunFrame(0.01, realtimeNow: 14.0);
        // Four wall seconds at half speed count as two.
        Assert.Equal(12.0, clock.RealtimeSinceStartup, 6);
        clock.Speed = 1;
        engine.RunFrame(0.01, realtimeNow: 15.0);
        Assert.Equal(13.0, clock.RealtimeSinceStartup, 6);
    }
}

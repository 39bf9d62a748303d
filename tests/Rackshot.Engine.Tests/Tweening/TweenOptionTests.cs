using System.Numerics;
using Rackshot.Engine.Tweening;

namespace Rackshot.Engine.Tests.Tweening;

public class TweenOptionTests
{
    [Theory]
    [InlineData(0f, 270f, false, 135f, 270f)]
    [InlineData(0f, -250f, false, -125f, -250f)]
    [InlineData(30f, 255f, true, 157.5f, 285f)]
    [InlineData(10f, 720f, true, 370f, 730f)]
    [InlineData(350f, 0f, false, 175f, 0f)] // turns back 350°, not forward 10°
    public void RotationTurnsThroughTheFullAngleGiven(float from, float to, bool relative, float half, float end)
    {
        using var h = new TweenHost();
        var t = TweenHost.Plain();
        t.LocalEulerAngles = new Vector3(0, 0, from);
        t.TweenLocalRotate(new Vector3(0, 0, to), 1).SetRelative(relative).SetEase(Ease.Linear);
        h.Run(0.5);
        Assert.Equal(half, t.LocalEulerAngles.Z, 2);
        h.Run(0.5);
        Assert.Equal(end, t.LocalEulerAngles.Z);
    }

    [Fact]
    public void DelayedTweenReadsItsStartAfterTheDelayAndStartsThen()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var startedAt = -1.0;
        r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => startedAt = h.Host.Elapsed);
        h.Run(0.25);
        Assert.Equal(0f, r.AnchoredPosition.X);
        r.AnchoredPosition = new Vector2(60, 0);
        h.Run(0.75); // half way through the move, from 60
        Assert.Equal(0.5, startedAt, 3);
        Assert.Equal(80f, r.AnchoredPosition.X, 2);
        h.Run(0.5);
        Assert.Equal(100f, r.AnchoredPosition.X);
    }

    [Fact]
    public void FromValueAndRelativeEndCountFromIt()
    {
        using var h = new TweenHost();
        var a = TweenHost.Rect("a", new Vector2(50, 0));
        var b = TweenHost.Rect("b", new Vector2(50, 0));
        a.TweenAnchorPosX(100, 1).From(0f).SetEase(Ease.Linear);
        b.TweenAnchorPosX(20, 1).From(10f).SetRelative().SetEase(Ease.Linear);
        h.Run(0.5);
        Assert.Equal(50f, a.AnchoredPosition.X, 3);
        Assert.Equal(20f, b.AnchoredPosition.X, 3);
        h.Run(0.5);
        Assert.Equal(100f, a.AnchoredPosition.X);
        Assert.Equal(30f, b.AnchoredPosition.X);
    }

    public static TheoryData<int, LoopType, double, float, bool> LoopCases => new()
    {
        // loops, type, time, expected x of a linear 0 → 100 over 1 s, still active
        { 3, LoopType.Restart, 1.5, 50f, true },
        { 3, LoopType.Restart, 2.25, 25f, true },
        { 3, LoopType.Restart, 2.95, 95f, true },
        { 3, LoopType.Restart, 3.0, 100f, false },
        { 2, LoopType.Yoyo, 1.25, 75f, true },
        { 2, LoopType.Yoyo, 1.5, 50f, true },
        { 2, LoopType.Yoyo, 2.0, 0f, false },
        { 3, LoopType.Yoyo, 3.0, 100f, false },
        { -1, LoopType.Restart, 10.25, 25f, true },
        { -1, LoopType.Yoyo, 11.25, 75f, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRestartOrGoBackAndForth(int loops, LoopType type, double time, float expected, bool active)
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var completions = 0;
        var tween = r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        h.Run(time);
        Assert.Equal(expected, r.AnchoredPosition.X, 2);
        Assert.Equal(active, tween.IsActive());
        Assert.Equal(active ? 0 : 1, completions);
    }

    [Fact]
    public void YoyoPlaysTheEasedMoveBackwards()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        r.TweenAnchorPosX(100, 1).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        h.Run(0.75);
        var forward = r.AnchoredPosition.X;
        h.Run(0.5);
        Assert.Equal(93.75f, forward, 2);
        Assert.Equal(forward, r.AnchoredPosition.X, 2);
    }

    [Fact]
    public void TweensRunOnUnscaledTimeUnlessToldOtherwise()
    {
        using var h = new TweenHost();
        var unscaled = TweenHost.Rect("u");
        var scaled = TweenHost.Rect("s");
        var called = false;
        unscaled.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        scaled.TweenAnchorPosX(100, 1).SetEase(Ease.Linear).UseScaledTime();
        Tween.DelayedCall(0.5f, () => called = true);
        h.Host.Engine.Clock.TimeScale = 0;
        h.Run(0.5);
        Assert.Equal(50f, unscaled.AnchoredPosition.X, 3);
        Assert.Equal(0f, scaled.AnchoredPosition.X);
        Assert.True(called);
        h.Host.Engine.Clock.TimeScale = 0.5f;
        h.Run(0.5);
        Assert.Equal(25f, scaled.AnchoredPosition.X, 3);
    }

    [Fact]
    public void TimeScaleOfOneTweenSpeedsItUpAndCanChangeWhileItRuns()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var tween = r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear).SetTimeScale(2);
        h.Run(0.25);
        Assert.Equal(50f, r.AnchoredPosition.X, 3);
        tween.SetTimeScale(0.5f);
        h.Run(0.5);
        Assert.Equal(75f, r.AnchoredPosition.X, 3);
    }

    [Fact]
    public void LaterTweenOfTheSamePropertyWinsEveryFrame()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        var second = r.TweenAnchorPosX(-100, 1).SetEase(Ease.Linear);
        h.Run(0.5);
        // The second started in the first frame from the 5 the first had just written.
        Assert.Equal(5f + (-105f * 0.5f), r.AnchoredPosition.X, 3);
        second.Kill();
        h.Run(0.25); // the first one still runs and writes its own value again
        Assert.Equal(75f, r.AnchoredPosition.X, 3);
    }

    [Fact]
    public void CallbacksRunInOrderAndATweenMadeInOneStartsMovingNextFrame()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var journal = new List<string>();
        var updates = 0;
        r.TweenAnchorPosX(100, 0.5f).SetEase(Ease.Linear)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() => updates++)
            .OnComplete(() =>
            {
                journal.Add("complete");
                r.TweenAnchorPosX(0, 0.5f).SetEase(Ease.Linear);
            })
            .OnKill(() => journal.Add("kill"));
        h.Run(0.5);
        Assert.Equal(new[] { "start", "complete", "kill" }, journal);
        Assert.Equal(10, updates);
        Assert.Equal(100f, r.AnchoredPosition.X);
        h.Run(0.05);
        Assert.Equal(90f, r.AnchoredPosition.X, 3);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTimeAndKillCancelsIt()
    {
        using var h = new TweenHost();
        var calls = 0;
        var cancelled = 0;
        var call = Tween.DelayedCall(0.3f, () => calls++);
        var other = Tween.DelayedCall(0.3f, () => cancelled++);
        h.Run(0.25);
        Assert.Equal(0, calls);
        other.Kill();
        h.Run(0.05);
        Assert.Equal(1, calls);
        Assert.False(call.IsActive());
        h.Run(1);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelled);
    }
}

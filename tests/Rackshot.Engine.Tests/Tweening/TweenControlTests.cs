using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Tweening;

namespace Rackshot.Engine.Tests.Tweening;

public class TweenControlTests
{
    private static (Tween tween, List<string> journal) Watched(RectTransform r, float to = 100, float duration = 1)
    {
        var journal = new List<string>();
        var tween = r.TweenAnchorPosX(to, duration).SetEase(Ease.Linear)
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        return (tween, journal);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutTheCompletionCallback()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var (tween, journal) = Watched(r);
        h.Run(0.25);
        tween.Kill();
        h.Run(1);
        Assert.Equal(25f, r.AnchoredPosition.X, 3);
        Assert.Equal(new[] { "kill" }, journal);
        Assert.False(tween.IsActive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompleteJumpsToTheEndAndRunsTheCompletionCallbackFirst(bool throughKill)
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var (tween, journal) = Watched(r);
        h.Run(0.25);
        if (throughKill) tween.Kill(complete: true);
        else tween.Complete();
        Assert.Equal(100f, r.AnchoredPosition.X);
        Assert.Equal(new[] { "complete", "kill" }, journal);
        Assert.False(tween.IsActive());
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 100f)]
    [InlineData(-1, 100f)] // endless: the end of the loop it is in (a forward one)
    public void CompletingAYoyoEndsWhereItsLastLoopEnds(int loops, float end)
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var tween = r.TweenAnchorPosX(100, 1).SetLoops(loops, LoopType.Yoyo);
        h.Run(2.25);
        tween.Complete();
        Assert.Equal(end, r.AnchoredPosition.X);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void CompletingASequenceSkipsTheCallbacksInsideButRunsItsOwn()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var journal = new List<string>();
        var seq = Tween.Sequence()
            .Append(r.TweenAnchorPosX(100, 0.5f).OnComplete(() => journal.Add("inner")))
            .AppendCallback(() => journal.Add("callback"))
            .Append(r.TweenAnchorPosY(50, 0.5f))
            .OnComplete(() => journal.Add("sequence"));
        h.Run(0.25);
        seq.Complete();
        Assert.Equal(new Vector2(100, 50), r.AnchoredPosition);
        Assert.Equal(new[] { "sequence" }, journal);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatObjectsFreeStandingTweens()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect("r");
        var other = TweenHost.Rect("other");
        var (x, journal) = Watched(r);
        var y = r.TweenAnchorPosY(100, 1);
        var tagged = Tween.Sequence().Append(other.TweenAnchorPosY(100, 1)).SetTarget(r);
        var untouched = other.TweenAnchorPosX(100, 1);
        var inSequence = Tween.Sequence().Append(r.TweenScale(2f, 1));
        h.Run(0.25);
        Assert.Equal(3, Tween.Kill(r));
        Assert.False(x.IsActive() || y.IsActive() || tagged.IsActive());
        Assert.True(untouched.IsActive() && inSequence.IsActive());
        Assert.Equal(new[] { "kill" }, journal);
        Assert.False(Tween.IsTweening(r));

        var (z, zJournal) = Watched(r);
        h.Run(0.25);
        Assert.Equal(1, Tween.Kill(r, complete: true));
        Assert.Equal(100f, r.AnchoredPosition.X);
        Assert.Equal(new[] { "complete", "kill" }, zJournal);
        Assert.False(z.IsActive());
    }

    [Fact]
    public void KeptTweenStaysAfterCompletingAndCanBeRestartedFromItsFirstStart()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect(at: new Vector2(20, 0));
        var completions = 0;
        var tween = r.TweenAnchorPosX(60, 0.5f).SetRelative().SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        h.Run(0.5);
        Assert.Equal(80f, r.AnchoredPosition.X);
        Assert.True(tween.IsActive() && tween.IsComplete());
        Assert.False(tween.IsPlaying());
        h.Run(0.5);
        tween.Restart();
        Assert.Equal(20f, r.AnchoredPosition.X); // the start it first read, not a new relative start
        h.Run(0.25);
        Assert.Equal(50f, r.AnchoredPosition.X, 3);
        h.Run(0.25);
        Assert.Equal(2, completions);
        tween.Kill();
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void PausedTweenHoldsStillUntilPlayed()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var tween = r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        h.Run(0.25);
        tween.Pause();
        Assert.False(tween.IsPlaying());
        h.Run(1);
        Assert.Equal(25f, r.AnchoredPosition.X, 3);
        tween.Play();
        h.Run(0.25);
        Assert.Equal(50f, r.AnchoredPosition.X, 3);
        Assert.True(tween.IsPlaying());
    }

    [Fact]
    public void StaleHandleNeverReachesTheTweenThatReusedItsBody()
    {
        using var h = new TweenHost();
        var a = TweenHost.Rect("a");
        var b = TweenHost.Rect("b");
        var old = a.TweenAnchorPosX(100, 0.1f);
        h.Run(0.1); // completed and recycled
        var fresh = b.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        Assert.Same(old.node, fresh.node);

        old.SetEase(Ease.InQuad).SetLoops(3).OnComplete(() => throw new InvalidOperationException("stale"));
        old.Pause();
        old.Kill();
        old.Complete();
        Assert.False(old.IsActive());
        Assert.False(old.IsPlaying());
        Assert.NotEqual(old, fresh);

        h.Run(0.5);
        Assert.Equal(50f, b.AnchoredPosition.X, 3);
        Assert.True(fresh.IsPlaying());
        h.Run(0.5);
        Assert.Equal(100f, b.AnchoredPosition.X);
        Assert.Empty(h.Problems);
    }

    [Fact]
    public void EmptyHandleIsHarmless()
    {
        using var h = new TweenHost();
        Tween none = default;
        Sequence noSequence = default;
        none.Kill(complete: true);
        noSequence.Complete();
        Assert.False(none.IsActive() || noSequence.IsActive() || none.IsPlaying());
    }

    [Fact]
    public void CapacityIsMadeUpFrontAndGrowsWithAWarning()
    {
        using var h = new TweenHost();
        Tween.SetCapacity(50, 10);
        var manager = TweenManager.Current;
        Assert.Equal((50, 10), (manager.PooledTweeners, manager.PooledSequences));
        var r = TweenHost.Rect();
        for (var i = 0; i < 50; i++) r.TweenAnchorPosX(i, 1);
        for (var i = 0; i < 10; i++) Tween.Sequence();
        Assert.Equal((0, 0), (manager.PooledTweeners, manager.PooledSequences));
        Assert.Empty(h.Problems);
        r.TweenAnchorPosX(51, 1);
        r.TweenAnchorPosX(52, 1);
        Assert.Single(h.Problems, p => p.Contains("More than 50 tweens"));
        Tween.KillAll();
        h.Host.Step();
        Assert.Equal(52, manager.PooledTweeners);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void TweenOfADestroyedTargetStopsQuietly()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect("doomed");
        var keeper = TweenHost.Rect("keeper");
        var (tween, journal) = Watched(r);
        var seq = Tween.Sequence()
            .Append(keeper.TweenAnchorPosX(100, 1))
            .Join(r.TweenAnchorPosY(100, 1))
            .OnComplete(() => journal.Add("sequence complete"))
            .OnKill(() => journal.Add("sequence kill"));
        var kept = keeper.TweenScale(2f, 0.1f).SetAutoKill(false);
        h.Run(0.25);
        Objects.DestroyImmediate(r.SceneObject);
        Objects.DestroyImmediate(keeper.SceneObject);
        h.Run(1);
        Assert.False(tween.IsActive() || seq.IsActive() || kept.IsActive());
        Assert.Empty(journal);
        Assert.Empty(h.Problems);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void FailingCallbackIsLoggedWithItsTargetAndTheOtherTweensGoOn()
    {
        using var h = new TweenHost();
        var bad = TweenHost.Rect("bad");
        var good = TweenHost.Rect("good");
        bad.TweenAnchorPosX(100, 1).OnUpdate(() => throw new InvalidOperationException("boom"));
        good.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        h.Run(0.5);
        Assert.Single(h.Problems, p => p.Contains("'bad'") && p.Contains("boom"));
        Assert.Equal(50f, good.AnchoredPosition.X, 3);
        Assert.False(Tween.IsTweening(bad));
    }

    [Fact]
    public void EachEngineRunsOnlyItsOwnTweens()
    {
        using var first = new TweenHost();
        var r = TweenHost.Rect();
        r.TweenAnchorPosX(100, 1);
        first.Run(0.25);
        var moved = r.AnchoredPosition.X;
        Assert.Equal(1, Tween.ActiveCount);

        using var second = new TweenHost();
        Assert.Equal(0, Tween.ActiveCount);
        second.Run(0.5);
        Assert.Equal(moved, r.AnchoredPosition.X);
        var s = TweenHost.Rect();
        s.TweenAnchorPosX(100, 0.5f);
        second.Run(0.5);
        Assert.Equal(100f, s.AnchoredPosition.X);
        Assert.Same(TweenManager.Current, TweenManager.Current);
    }
}

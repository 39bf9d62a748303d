using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

namespace Rackshot.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void RecoilSwingsBackThenForwardEachPartStartingWhereThePreviousEnded()
    {
        using var h = new TweenHost();
        var body = TweenHost.Rect("body", new Vector2(100, 7));
        var done = 0;
        var recoil = Tween.Sequence()
            .Append(body.TweenLocalRotate(new Vector3(0, 0, 3), 0.5f).SetEase(Ease.Linear))
            .Join(body.TweenAnchorPosX(100 - 20, 0.5f).SetEase(Ease.Linear))
            .Append(body.TweenLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.Linear))
            .Join(body.TweenAnchorPosX(100 + 20, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => done++);

        (double at, float angle, float x)[] expected = [(0.25, 1.5f, 90f), (0.5, 3f, 80f), (0.75, 1.5f, 100f), (1.0, 0f, 120f)];
        var elapsed = 0.0;
        foreach (var (at, angle, x) in expected)
        {
            h.Run(at - elapsed);
            elapsed = at;
            Assert.Equal(angle, body.LocalEulerAngles.Z, 3);
            Assert.Equal(x, body.AnchoredPosition.X, 3);
            Assert.Equal(7f, body.AnchoredPosition.Y);
        }
        Assert.Equal(1, done);
        Assert.False(recoil.IsActive());
    }

    [Fact]
    public void OneCompletionCallbackServesManyTweensEachHandedItsOwnStateAfterThePlainCallback()
    {
        using var h = new TweenHost();
        var landed = new List<string>();
        Action<object> land = state => landed.Add("landed " + ((RectTransform)state).SceneObject.Name);
        var cases = Enumerable.Range(0, 3).Select(i => TweenHost.Rect("case" + i)).ToList();
        var killed = cases[1];
        foreach (var c in cases)
        {
            Tween.Sequence()
                .Append(c.TweenAnchorPosY(-100, 0.1f * (1 + cases.IndexOf(c))))
                .OnComplete(() => landed.Add("plain " + c.SceneObject.Name))
                .OnComplete(land, c)
                .SetTarget(c);
        }
        Tween.Kill(killed);
        h.Run(0.5);
        // A kill without completing runs neither; the others run in the order they end.
        Assert.Equal(["plain case0", "landed case0", "plain case2", "landed case2"], landed);
    }

    [Fact]
    public void ShotCycleOvershootsEachMarkerWithOutBackAndSettlesOnIt()
    {
        using var h = new TweenHost();
        var slide = TweenHost.Rect("slide");
        var xStart = new Vector2(-50, 0);
        Tween.Sequence()
            .Append(slide.TweenAnchorPos(xStart, 0.15f).SetEase(Ease.OutBack))
            .Append(slide.TweenAnchorPos(Vector2.Zero, 0.15f).SetEase(Ease.OutBack));
        var back = Easing.Evaluate(Ease.OutBack, 2f / 3f);
        h.Run(0.1);
        Assert.Equal(-50f * back, slide.AnchoredPosition.X, 3);
        Assert.True(slide.AnchoredPosition.X < -50f);
        h.Run(0.05);
        Assert.Equal(xStart, slide.AnchoredPosition);
        h.Run(0.1);
        Assert.True(slide.AnchoredPosition.X > 0f);
        h.Run(0.05);
        Assert.Equal(Vector2.Zero, slide.AnchoredPosition);
    }

    [Fact]
    public void SequenceEaseMapsItsWholeTimeline()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        Tween.Sequence()
            .Append(r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear))
            .Append(r.TweenAnchorPosX(200, 1).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        h.Run(1.0); // timeline at 0.25 × 2 s
        Assert.Equal(50f, r.AnchoredPosition.X, 2);
        h.Run(0.5); // timeline at 0.5625 × 2 s = 1.125 s
        Assert.Equal(112.5f, r.AnchoredPosition.X, 2);
    }

    [Fact]
    public void LinearSequenceLeavesEachTweenItsOwnEase()
    {
        using var h = new TweenHost();
        var trigger = TweenHost.Plain("trigger");
        Tween.Sequence()
            .Append(trigger.TweenLocalRotate(new Vector3(0, 0, -45), 0.15f).SetEase(Ease.Linear))
            .Append(trigger.TweenLocalRotate(Vector3.Zero, 0.15f))
            .SetEase(Ease.Linear);
        h.Run(0.05);
        Assert.Equal(-15f, trigger.LocalEulerAngles.Z, 3);
        h.Run(0.2); // two thirds into the OutQuad return
        Assert.Equal(-45f + 45f * Easing.Evaluate(Ease.OutQuad, 2f / 3f), trigger.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void JumpJoinedWithATurnLandsOnItsMarkAndEndsTheSequence()
    {
        using var h = new TweenHost();
        var shell = TweenHost.Plain("shell", new Vector3(2, 5, 0));
        var landed = 0;
        Tween.Sequence()
            .Append(shell.TweenJump(new Vector3(10, -15, 0), 16, 1, 0.4f).SetEase(Ease.Linear))
            .Join(shell.TweenLocalRotate(new Vector3(0, 0, -500), 0.4f).SetEase(Ease.Linear))
            .OnComplete(() => landed++);
        h.Run(0.1); // a quarter: the line is at y = 0, the hop 16 × 4 × 0.25 × 0.75 above it
        Assert.Equal(4f, shell.Position.X, 3);
        Assert.Equal(12f, shell.Position.Y, 3);
        h.Run(0.1); // the top of the hop
        Assert.Equal(6f, shell.Position.X, 3);
        Assert.Equal(11f, shell.Position.Y, 3);
        Assert.Equal(-250f, shell.LocalEulerAngles.Z, 2);
        h.Run(0.2);
        Assert.Equal(new Vector3(10, -15, 0), shell.Position);
        Assert.Equal(-500f, shell.LocalEulerAngles.Z);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void DelayedCallJoinedToAJumpRunsAtItsTimeWithoutLengtheningTheSequence()
    {
        using var h = new TweenHost();
        var shell = TweenHost.Plain("shell");
        double turnedAt = -1, landedAt = -1;
        Tween.Sequence()
            .Append(shell.TweenJump(new Vector3(5, -15, 0), 7, 1, 0.4f))
            .Join(Tween.DelayedCall(0.1f, () => turnedAt = h.Host.Elapsed))
            .OnComplete(() => landedAt = h.Host.Elapsed);
        h.Run(1);
        Assert.Equal(0.1, turnedAt, 3);
        Assert.Equal(0.4, landedAt, 3);
    }

    [Fact]
    public void CallbacksIntervalsInsertsAndJoinsFireAtTheirPlacesOnTheTimeline()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var journal = new List<(string what, double at)>();
        void Note(string what) => journal.Add((what, Math.Round(h.Host.Elapsed, 3)));
        var seq = Tween.Sequence()
            .Append(r.TweenAnchorPosX(100, 0.5f))                                 // 0 – 0.5
            .AppendInterval(0.25f)                                                   // 0.5 – 0.75
            .AppendCallback(() => Note("appended"))                                  // 0.75
            .Insert(0.2f, r.TweenAnchorPosY(100, 0.2f).OnStart(() => Note("inserted starts")).OnComplete(() => Note("inserted ends")))
            .Join(Tween.DelayedCall(0.1f, () => Note("joined")))                     // 0.2 + 0.1
            .InsertCallback(0.6f, () => Note("at 0.6"))
            .OnComplete(() => Note("done"));
        h.Run(1);
        Assert.Equal(
            new[] { ("inserted starts", 0.2), ("joined", 0.3), ("inserted ends", 0.4), ("at 0.6", 0.6), ("appended", 0.75), ("done", 0.75) },
            journal.ToArray());
        Assert.Equal(new Vector2(100, 100), r.AnchoredPosition);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void RestartLoopsRewindTheChildrenAndRunTheirCallbacksEachTime()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var ticks = 0;
        Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(r.TweenAnchorPosX(100, 0.5f).SetEase(Ease.Linear))
            .Append(r.TweenAnchorPosX(50, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(2);
        h.Run(1.0);
        Assert.Equal(75f, r.AnchoredPosition.X, 3);
        h.Run(0.35); // in the second loop's opening interval: everything back as it was at the start
        Assert.Equal(0f, r.AnchoredPosition.X);
        Assert.Equal(1, ticks);
        h.Run(0.4);
        Assert.Equal(50f, r.AnchoredPosition.X, 3);
        h.Run(0.75);
        Assert.Equal(50f, r.AnchoredPosition.X);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void NestedSequenceInAYoyoPlaysBackwardsToWhereItAllStarted()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var inner = Tween.Sequence()
            .Append(r.TweenAnchorPosX(100, 0.5f).SetEase(Ease.Linear))
            .Append(r.TweenAnchorPosY(100, 0.5f).SetEase(Ease.Linear));
        var outer = Tween.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2, LoopType.Yoyo);
        h.Run(1.25);
        TweenHost.Near(new Vector2(100, 50), r.AnchoredPosition);
        h.Run(0.5); // 0.25 s into the way back: y back down to 50 again
        TweenHost.Near(new Vector2(100, 50), r.AnchoredPosition);
        h.Run(0.5);
        TweenHost.Near(new Vector2(50, 0), r.AnchoredPosition);
        h.Run(0.75);
        Assert.Equal(Vector2.Zero, r.AnchoredPosition);
        Assert.False(outer.IsActive());
    }

    [Fact]
    public void TweenInsideASequenceIsDrivenOnlyByIt()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var child = r.TweenAnchorPosX(100, 1).SetEase(Ease.Linear);
        var seq = Tween.Sequence().Append(child);
        Assert.Equal(0, Tween.Kill(r));
        child.Kill();
        child.Pause();
        h.Run(0.5);
        Assert.Equal(50f, r.AnchoredPosition.X, 3); // not advanced twice a frame, not stopped
        Assert.True(child.IsActive());
        Assert.Contains(h.Problems, p => p.Contains("inside a sequence"));
        seq.Pause();
        h.Run(0.25);
        Assert.False(child.IsPlaying());
        Assert.Equal(50f, r.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ChildCallbackThatReplacesItsOwnSequenceStopsTheOldOneCleanly()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var kills = 0;
        var completions = 0;
        Sequence seq = default;
        seq = Tween.Sequence()
            .Append(r.TweenAnchorPosX(100, 0.1f).OnComplete(() =>
            {
                // As a gun part does: kill the running animation and start a new one in its field.
                seq.Kill();
                seq = Tween.Sequence().Append(r.TweenAnchorPosY(-100, 1).SetEase(Ease.Linear));
            }))
            .Append(r.TweenAnchorPosY(100, 0.1f))
            .OnKill(() => kills++)
            .OnComplete(() => completions++);
        h.Run(0.1);
        Assert.Equal(new Vector2(100, 0), r.AnchoredPosition);
        h.Run(0.05); // the new sequence's first frame
        Assert.Equal(-5f, r.AnchoredPosition.Y, 3);
        Assert.Equal((1, 0), (kills, completions));
        Assert.Empty(h.Problems);
    }

    [Fact]
    public void SequencesRefuseTweensTheyCannotOwn()
    {
        using var h = new TweenHost();
        var r = TweenHost.Rect();
        var running = r.TweenAnchorPosX(1, 1);
        h.Host.Step();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(r.TweenAnchorPosX(1, 1).SetLoops(-1)));
        var owned = r.TweenAnchorPosX(1, 1);
        Tween.Sequence().Append(owned);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => owned.SetLoops(2));
        var outer = Tween.Sequence();
        var inner = Tween.Sequence();
        outer.Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
        var started = Tween.Sequence();
        h.Host.Step();
        Assert.Throws<InvalidOperationException>(() => started.Append(r.TweenAnchorPosY(1, 1)));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(default));
    }
}

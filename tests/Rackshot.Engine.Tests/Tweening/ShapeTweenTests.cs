using System.Numerics;
using Rackshot.Engine.Tweening;

namespace Rackshot.Engine.Tests.Tweening;

public class ShapeTweenTests
{
    [Theory]
    // duration, vibrato, elasticity, time, expected share of the punch
    [InlineData(0.3f, 10, 1f, 0.05, 1f)]           // three moves (weights 1:2:3): out first
    [InlineData(0.3f, 10, 1f, 0.10, 1f / 6f)]      // half way from +1 to -2/3
    [InlineData(0.3f, 10, 1f, 0.15, -2f / 3f)]     // past the start, shrunk by one step
    [InlineData(0.3f, 10, 0f, 0.15, 0f)]           // no elasticity: never past the start
    [InlineData(0.3f, 10, 1f, 0.30, 0f)]           // back where it started
    [InlineData(0.1f, 10, 1f, 0.05, 0.75f)]        // the shot kick: out in a third, back in two thirds
    [InlineData(0.3f, 5, 1f, 0.10, 1f)]            // the button pop: out and back
    [InlineData(0.3f, 5, 1f, 0.20, 0.5f)]
    public void PunchSpringsOutAndBackWithShrinkingSwings(float duration, int vibrato, float elasticity, double at, float share)
    {
        using var h = new TweenHost();
        var body = TweenHost.Plain("body", new Vector3(3, 4, 0));
        body.TweenPunchPosition(new Vector3(-70, 0, 1), duration, vibrato, elasticity).SetEase(Ease.Linear);
        h.Run(at);
        TweenHost.Near(new Vector3(3, 4, 0) + share * new Vector3(-70, 0, 1), body.LocalPosition);
    }

    [Fact]
    public void ShotPunchWithYoyoTurnEndsAtRestAndANewShotCompletesTheRunningPunchAtOnce()
    {
        using var h = new TweenHost();
        var body = TweenHost.Plain("body");
        var resets = 0;
        Tween punch = default, turn = default;
        void Shot()
        {
            punch.Kill(complete: true);
            punch = body.TweenPunchPosition(new Vector3(-70, 0, 1), 0.3f, 10, 1).SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    resets++;
                    body.LocalPosition = Vector3.Zero;
                });
            turn.Kill(complete: true);
            turn = body.TweenLocalRotate(new Vector3(0, 0, 1), 0.1f).SetLoops(2, LoopType.Yoyo)
                .OnComplete(() => body.LocalEulerAngles = Vector3.Zero);
        }

        Shot();
        h.Run(0.1);
        Assert.Equal(1f, body.LocalEulerAngles.Z, 4);
        Assert.NotEqual(Vector3.Zero, body.LocalPosition);
        var first = punch;

        Shot(); // the running punch snaps back before the new one starts
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(0f, body.LocalEulerAngles.Z);
        Assert.Equal(1, resets);
        Assert.False(first.IsActive());

        h.Run(0.1);
        Assert.Equal(1f, body.LocalEulerAngles.Z, 4);
        h.Run(0.2);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(0f, body.LocalEulerAngles.Z);
        Assert.Equal(2, resets);
        Assert.False(Tween.IsTweening(body));
    }

    [Fact]
    public void PunchScaleReturnsToTheScaleItStartedFrom()
    {
        using var h = new TweenHost();
        var button = TweenHost.Plain("button");
        button.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        button.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.125f, 10, 1).SetEase(Ease.Linear);
        h.Run(0.05);
        Assert.True(button.LocalScale.X > 0.8f);
        h.Run(0.1);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), button.LocalScale);
    }

    [Fact]
    public void CubicPathCurvesTowardsItsControlPointsAtAnEvenSpeedAndEndsOnTheTarget()
    {
        using var h = new TweenHost();
        var start = new Vector3(0, 0, 0);
        var target = new Vector3(100, 0, 0);
        var mid = new Vector3(50, 80, 0);
        var silencer = TweenHost.Plain("silencer", start);
        silencer.TweenPath([target, start, mid], 1, PathType.CubicBezier, 10).SetEase(Ease.Linear);

        // The curve itself, sampled densely, with its running length.
        const int samples = 4000;
        var points = new Vector3[samples + 1];
        var lengths = new float[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var u = i / (float)samples;
            var v = 1 - u;
            points[i] = v * v * v * start + 3 * v * v * u * start + 3 * v * u * u * mid + u * u * u * target;
            if (i > 0) lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }

        foreach (var share in new[] { 0.25f, 0.5f, 0.75f })
        {
            h.Run(0.25);
            var p = silencer.Position;
            var nearest = 0;
            for (var i = 1; i <= samples; i++)
            {
                if (Vector3.Distance(points[i], p) < Vector3.Distance(points[nearest], p)) nearest = i;
            }
            Assert.True(Vector3.Distance(points[nearest], p) < 0.5f, $"{p} is off the curve");
            Assert.Equal(share, lengths[nearest] / lengths[samples], 2);
        }
        Assert.True(silencer.Position.Y > 20f, "the path should bow well away from the straight line");
        h.Run(0.25);
        Assert.Equal(target, silencer.Position);
    }

    [Fact]
    public void RelativeCubicPathIsCountedFromWhereTheTweenStarts()
    {
        using var h = new TweenHost();
        var p = new Vector3(5, 2, 0);
        var shell = TweenHost.Plain("shell", p);
        shell.TweenPath([new Vector3(-10, -15, 0), Vector3.Zero, new Vector3(-3, -3, 0)], 0.5f, PathType.CubicBezier).SetRelative().SetEase(Ease.InOutSine);
        h.Run(0.5);
        TweenHost.Near(p + new Vector3(-10, -15, 0), shell.Position);
    }

    [Fact]
    public void StraightPathGoesPointToPointAtAnEvenSpeed()
    {
        using var h = new TweenHost();
        var shell = TweenHost.Plain("shell");
        // 30 units, then 40: the corner is reached after 3/7 of the time.
        shell.TweenPath([new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(30, 40, 0)], 0.7f).SetEase(Ease.Linear);
        h.Run(0.3);
        TweenHost.Near(new Vector3(30, 0, 0), shell.Position);
        h.Run(0.2);
        TweenHost.Near(new Vector3(30, 20, 0), shell.Position);
        h.Run(0.2);
        Assert.Equal(new Vector3(30, 40, 0), shell.Position);
    }

    [Fact]
    public void PathPointsAreCopiedAndBadPathsRefused()
    {
        using var h = new TweenHost();
        var shell = TweenHost.Plain("shell");
        var points = new[] { new Vector3(10, 0, 0) };
        shell.TweenPath(points, 0.5f);
        points[0] = new Vector3(-99, 0, 0);
        h.Run(0.5);
        Assert.Equal(new Vector3(10, 0, 0), shell.Position);
        Assert.Throws<ArgumentException>(() => shell.TweenPath([Vector3.One, Vector3.Zero], 1, PathType.CubicBezier));
        Assert.Throws<ArgumentException>(() => shell.TweenPath(ReadOnlySpan<Vector3>.Empty, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => shell.TweenPath([Vector3.One, Vector3.Zero, Vector3.Zero], 1, PathType.CubicBezier, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => shell.TweenJump(Vector3.One, 1, 0, 1));
    }
}

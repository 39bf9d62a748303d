using Rackshot.Engine.Tweening;

namespace Rackshot.Engine.Tests.Tweening;

public class EasingTests
{
    // Values of the textbook equations worked out by hand at convenient points.
    public static TheoryData<Ease, float, double> KnownValues => new()
    {
        { Ease.Linear, 0.3f, 0.3 },
        { Ease.InSine, 0.5f, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, 1f / 3f, 0.5 },
        { Ease.InOutSine, 0.25f, (1 - Math.Cos(Math.PI / 4)) / 2 },
        { Ease.InQuad, 0.5f, 0.25 },
        { Ease.OutQuad, 0.5f, 0.75 },
        { Ease.InOutQuad, 0.25f, 0.125 },
        { Ease.InOutQuad, 0.75f, 0.875 },
        { Ease.InCubic, 0.5f, 0.125 },
        { Ease.OutCubic, 0.5f, 0.875 },
        { Ease.InOutCubic, 0.25f, 0.0625 },
        { Ease.InQuart, 0.5f, 0.0625 },
        { Ease.OutQuart, 0.5f, 0.9375 },
        { Ease.InOutQuart, 0.25f, 0.03125 },
        { Ease.InQuint, 0.5f, 0.03125 },
        { Ease.OutQuint, 0.5f, 0.96875 },
        { Ease.InOutQuint, 0.25f, 0.015625 },
        { Ease.InExpo, 0.5f, 0.03125 },
        { Ease.OutExpo, 0.5f, 0.96875 },
        { Ease.InOutExpo, 0.25f, 0.015625 },
        { Ease.InCirc, 0.5f, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, 0.5f, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.25f, (1 - Math.Sqrt(0.75)) / 2 },
        { Ease.InElastic, 0.5f, -0.015625 },
        { Ease.OutElastic, 0.5f, 1.015625 },
        { Ease.InOutElastic, 0.5f, 0.5 },
        { Ease.InBack, 0.5f, 2.70158 * 0.125 - 1.70158 * 0.25 },
        { Ease.OutBack, 0.5f, 1 + 2.70158 * -0.125 + 1.70158 * 0.25 },
        { Ease.InOutBack, 0.25f, -0.09968184375 },
        { Ease.InBounce, 0.5f, 0.234375 },
        { Ease.OutBounce, 0.5f, 0.765625 },
        { Ease.OutBounce, 1f / 2.75f, 1 },
        { Ease.InOutBounce, 0.25f, 0.1171875 },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void EaseMatchesItsEquation(Ease ease, float t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void EveryEaseStartsAtZeroEndsExactlyAtOneAndClampsOutsideTheRange()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInPlayedBackwards(Ease inEase, Ease outEase)
    {
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void InOutIsTheInEaseOverEachHalf(Ease inEase, Ease inOutEase)
    {
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            var expected = t < 0.5f
                ? Easing.Evaluate(inEase, 2f * t) / 2f
                : 1f - Easing.Evaluate(inEase, 2f - 2f * t) / 2f;
            Assert.Equal(expected, Easing.Evaluate(inOutEase, t), 4);
        }
    }

    [Fact]
    public void OutBackOvershootsToAboutOnePointOneAtFiftyEightPercent()
    {
        var peak = 0f;
        var at = 0f;
        for (var i = 0; i <= 10000; i++)
        {
            var t = i / 10000f;
            var v = Easing.Evaluate(Ease.OutBack, t);
            if (v > peak)
            {
                peak = v;
                at = t;
            }
        }
        // d/du of 1 + (s+1)u³ + su² is zero at u = -2s / 3(s+1), with u = t - 1 and s = 1.70158.
        Assert.Equal(1.1000, peak, 3);
        Assert.Equal(0.5801, at, 2);
    }

    [Fact]
    public void OutBounceTouchesOneAtEachLandingAndDipsBetween()
    {
        foreach (var landing in new[] { 1 / 2.75f, 2 / 2.75f, 2.5f / 2.75f })
            Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, landing), 4);
        Assert.Equal(0.75, Easing.Evaluate(Ease.OutBounce, 1.5f / 2.75f), 4);
        Assert.Equal(0.9375, Easing.Evaluate(Ease.OutBounce, 2.25f / 2.75f), 4);
        Assert.Equal(0.984375, Easing.Evaluate(Ease.OutBounce, 2.625f / 2.75f), 4);
    }
}

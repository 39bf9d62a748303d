namespace Rackshot.Game.Tests.App;

public class FormattingTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1_234, "1,234")]
    [InlineData(9_999, "9,999")]
    [InlineData(10_000, "10K")]
    [InlineData(12_345, "12K")]
    [InlineData(99_999, "99K")]
    [InlineData(123_456, "123K")]
    [InlineData(1_234_567, "1,234K")]
    [InlineData(9_999_999, "9,999K")]
    [InlineData(12_345_678, "12M")]
    [InlineData(99_999_999, "99M")]
    [InlineData(1_234_567_890, "1,234M")]
    [InlineData(-5_000, "-5,000")]
    public void FormatIntShortensLargeCounts(int num, string expected) => Assert.Equal(expected, ExtensionMethod.FormatInt(num));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1.0k")]
    [InlineData(1_500, "1.5k")]
    [InlineData(999_000, "999.0k")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(1_250_000_000, "1.3G")]
    [InlineData(-2_000, "-2000")]
    public void KFormatUsesOneDecimalAndASuffixPerThousand(int cash, string expected) => Assert.Equal(expected, ExtensionMethod.KFormat(cash));

    [Theory]
    [InlineData(0L, "00:00")]
    [InlineData(59L, "00:59")]
    [InlineData(3_599L, "59:59")]
    [InlineData(3_600L, "01h:00m")]
    [InlineData(86_399L, "23h:59m")]
    [InlineData(86_400L, "1d:00h")]
    [InlineData(-90_000L, "1d:01h")]
    [InlineData(2_000_000L, "23d:03h")]
    public void FormatTimeShowsTheTwoLargestUnitsOfTheAbsoluteDuration(long seconds, string expected) =>
        Assert.Equal(expected, ExtensionMethod.FormatTime(seconds));

    [Fact]
    public void FormatTimeOfTheMostNegativeValueDoesNotOverflow() =>
        Assert.EndsWith("h", ExtensionMethod.FormatTime(long.MinValue), StringComparison.Ordinal);

    [Theory]
    [InlineData(1, false, true, false)]
    [InlineData(1, true, false, true)]
    [InlineData(2, false, false, true)]
    [InlineData(2, true, true, false)]
    [InlineData(3, false, false, false)]
    [InlineData(0, true, false, false)]
    public void LeftAndRightSwapWhileTheGunIsMirrored(int dir, bool flipped, bool left, bool right)
    {
        Assert.Equal(left, ExtensionMethod.IsLeft(dir, flipped));
        Assert.Equal(right, ExtensionMethod.IsRight(dir, flipped));
        var old = ExtensionMethod.FlipSetting;
        try
        {
            ExtensionMethod.FlipSetting = () => flipped;
            Assert.Equal(left, ExtensionMethod.IsLeft(dir));
            Assert.Equal(right, ExtensionMethod.IsRight(dir));
        }
        finally
        {
            ExtensionMethod.FlipSetting = old;
        }
    }
}

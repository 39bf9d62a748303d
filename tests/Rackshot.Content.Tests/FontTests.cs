using Rackshot.Engine.Platform;

namespace Rackshot.Content.Tests;

public class FontTests
{
    private const string Dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void FontconfigAnswersGiveRegularAndBold()
    {
        var asked = new List<string>();
        var fonts = SystemFonts.FindWithFontconfig(
            p =>
            {
                asked.Add(p);
                return p == "sans-serif" ? "/f/Sans.ttf" : "/f/Sans-Bold.otf";
            },
            _ => true);

        Assert.Equal(new FontPaths("/f/Sans.ttf", "/f/Sans-Bold.otf"), fonts);
        Assert.Equal(["sans-serif", "sans-serif:bold"], asked);
    }

    [Theory]
    [InlineData(null, "/f/Sans.ttf")]
    [InlineData("/f/Sans.pcf.gz", "/f/Sans.ttf")]
    [InlineData("/f/Missing-Bold.ttf", "/f/Sans.ttf")]
    public void WithoutAUsableBoldTheRegularFaceServesForBoth(string? boldAnswer, string expectedBold)
    {
        var fonts = SystemFonts.FindWithFontconfig(p => p == "sans-serif" ? "/f/Sans.ttf\n" : boldAnswer, f => f == "/f/Sans.ttf");

        Assert.Equal(new FontPaths("/f/Sans.ttf", expectedBold), fonts);
    }

    [Fact]
    public void WithoutFontconfigDejaVusUsualPlaceIsUsed()
    {
        var fonts = SystemFonts.FindWithFontconfig(_ => null, f => f == Dejavu);

        Assert.Equal(new FontPaths(Dejavu, Dejavu), fonts);
    }

    [Fact]
    public void NoFontAtAllSaysWhatToInstall()
    {
        var e = Assert.Throws<FontNotFoundException>(() => SystemFonts.FindWithFontconfig(_ => null, _ => false));

        Assert.Contains("apt-get install fonts-dejavu-core", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ThisMachineEitherHasAFontOrSaysWhatToInstall()
    {
        try
        {
            var fonts = SystemFonts.Find();
            Assert.True(File.Exists(fonts.Regular) && File.Exists(fonts.Bold), $"{fonts} names files that do not exist");
        }
        catch (FontNotFoundException e)
        {
            Assert.Contains("fonts-dejavu-core", e.Message, StringComparison.Ordinal);
        }
    }
}

using Rackshot.Engine.Desktop;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Services.Desktop;

public class WindowMemoryTests
{
    [Fact]
    public void ThePlacementASavedRunLeftComesBackAndWindowSetsOnlyTheSize()
    {
        using var dir = new TempFolder();
        Assert.Null(WindowMemory.Load(dir.Path, out var none));
        Assert.Null(none);
        var first = WindowMemory.Choose(new RunOptions(), null);
        Assert.Equal((1280, 720, null, false), (first.Width, first.Height, first.Position, first.FullScreen));

        WindowMemory.Save(dir.Path, new WindowPlacement(900, 640, 33, 44, true));
        var remembered = WindowMemory.Load(dir.Path, out var problem);
        Assert.Null(problem);
        var next = WindowMemory.Choose(new RunOptions(), remembered);
        Assert.Equal((900, 640, ((int, int)?)(33, 44), true), (next.Width, next.Height, next.Position, next.FullScreen));

        var sized = WindowMemory.Choose(CommandLine.Parse(["--window", "2560x1440"]), remembered);
        Assert.Equal((2560, 1440, ((int, int)?)(33, 44), true), (sized.Width, sized.Height, sized.Position, sized.FullScreen));
    }

    [Theory]
    [InlineData("{ \"width\": 1280", "cannot be read as a window placement")]
    [InlineData("[1280, 720]", "cannot be read as a window placement")]
    [InlineData("{ \"width\": 0, \"height\": 720 }", "width and height must be whole numbers of pixels from 200 to 16384, found 0 × 720")]
    [InlineData("{ \"width\": 1280.5, \"height\": 720 }", "cannot be read as a window placement")]
    public void AFileThatIsNoPlacementIsReportedByNameAndTheDefaultWindowUsed(string text, string reason)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, WindowMemory.FileName), text);
        Assert.Null(WindowMemory.Load(dir.Path, out var problem));
        Assert.NotNull(problem);
        Assert.Contains(Path.Combine(dir.Path, WindowMemory.FileName), problem);
        Assert.Contains(reason, problem);
        Assert.Contains("the default window is used", problem);
    }
}

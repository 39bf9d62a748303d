using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// One window from start to the gun, sized by <c>--window</c> and remembered by the next run; and
/// the mouse as the window system delivers it, where a click shorter than a frame still counts.
/// </summary>
public class WindowPlacementTests
{
    private static JsonElement View(string dump)
    {
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        return state.RootElement.GetProperty("view").Clone();
    }

    private static (int W, int H) WindowOf(JsonElement view)
    {
        var w = view.GetProperty("window");
        return (w[0].GetInt32(), w[1].GetInt32());
    }

    [WindowFact]
    public void TheWindowKeepsItsSizeFromStartToTheGunAndTheNextRunOpensItTheSame()
    {
        using var dir = new TempFolder();
        var data = dir.Data("data", ("ads.json", """{ "autoClose": 0.3 }"""));
        var script = dir.Write("play.jsonl", """
            {"t":5.0,"click":"HomeView.buttonPlay"}
            {"t":9.0,"click":"InventoryView.items[0].SelectButton"}
            """);
        // One run to the gun: the picture of the start screen (portrait) at 4 s and the dump on the
        // gun's screen at 11 s, both in the same 800 x 600 window.
        var shot = dir.File("home.png");
        var dump = dir.File("gun.json");
        var run = Rackshot.Run(["--data-dir", data, "--fixed-dt", "0.02", "--mute", "--window", "800x600", "--script", script,
            "--seconds", "11", "--screenshot", shot, "--screenshot-at", "4", "--dump-state", dump], demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        // The portrait screen sits in the middle; the backdrop, not black, fills the sides.
        var side = picture.Share(5, 100, 60, 500, c => c.R + c.G + c.B > 12);
        Assert.True(side > 0.9, $"only {side:P0} of the window's left side shows the backdrop");
        using (var state = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            Assert.Equal("simulation", state.RootElement.GetProperty("screen").GetString());
            Assert.Equal((800, 600), WindowOf(state.RootElement.GetProperty("view")));
        }

        // No --window now: the size (and the place) the last run left.
        var again = dir.File("again.json");
        var next = Rackshot.Run(["--data-dir", data, "--fixed-dt", "0.02", "--mute", "--frames", "30", "--screenshot", dir.File("again.png"), "--dump-state", again], demo: false, timeoutSeconds: 180);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Equal((800, 600), WindowOf(View(again)));
        var picture2 = Picture.Load(dir.File("again.png"));
        Assert.Equal((800, 600), (picture2.Width, picture2.Height));
        using var remembered = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json")));
        Assert.Equal(800, remembered.RootElement.GetProperty("width").GetInt32());
        Assert.False(remembered.RootElement.GetProperty("fullScreen").GetBoolean());
    }

    [WindowFact]
    public void ALargeWindowIsHonouredAndARememberedFullScreenComesBack()
    {
        using var dir = new TempFolder();
        var big = dir.File("big");
        var run = Rackshot.Run(["--data-dir", big, "--fixed-dt", "0.02", "--mute", "--window", "2560x1440", "--frames", "20", "--screenshot", dir.File("big.png")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(dir.File("big.png"));
        Assert.Equal((2560, 1440), (picture.Width, picture.Height));

        var full = dir.Data("full", ("window.json", """{ "width": 900, "height": 500, "x": 40, "y": 30, "fullScreen": true }"""));
        var dump = dir.File("full.json");
        run = Rackshot.Run(["--data-dir", full, "--fixed-dt", "0.02", "--mute", "--frames", "20", "--dump-state", dump]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var view = View(dump);
        Assert.True(view.GetProperty("fullScreen").GetBoolean());
        var (w, h) = WindowOf(view);
        Assert.True(w > 900 && h > 500, $"full screen is {w} x {h}");
        // Still full screen next time, and still the windowed size to return to.
        using var remembered = JsonDocument.Parse(File.ReadAllText(Path.Combine(full, "window.json")));
        Assert.True(remembered.RootElement.GetProperty("fullScreen").GetBoolean());
        Assert.Equal((900, 500), (remembered.RootElement.GetProperty("width").GetInt32(), remembered.RootElement.GetProperty("height").GetInt32()));
    }

    [XInputFact]
    public void AClickShorterThanAFrameFromTheWindowSystemIsNotLost()
    {
        using var dir = new TempFolder();
        // Placed where the test knows it: the demo button's centre is at (920, 347) in a 1280 x 720 window.
        var data = dir.Data("data", ("window.json", TempFolder.PlacedWindow));
        var dump = dir.File("state.json");
        using var x = XTest.Open();
        x.MoveTo(10, 10);
        // Real time and no script: the devices are read, as when a player plays.
        using var running = Rackshot.StartRunning(["--data-dir", data, "--mute", "--seconds", "5", "--dump-state", dump]);
        Thread.Sleep(2500);
        x.MoveTo(200 + 920, 150 + 347);
        Thread.Sleep(400);
        x.QuickClick();
        var run = running.Wait(60);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(1, state.RootElement.GetProperty("demo").GetProperty("clicks").GetInt32());
    }

    [XInputFact]
    public void F12SavesAScreenshotAndAToastNamesTheFile()
    {
        using var dir = new TempFolder();
        var data = dir.Data("data", ("window.json", TempFolder.PlacedWindow));
        using var x = XTest.Open();
        using var running = Rackshot.StartRunning(["--data-dir", data, "--mute", "--seconds", "4"]);
        Thread.Sleep(2000);
        // The keyboard goes where the pointer is (no window manager).
        x.MoveTo(200 + 640, 150 + 360);
        Thread.Sleep(300);
        x.Key(0xFFC9);
        var run = running.Wait(60);
        Assert.True(run.ExitCode == 0, run.ToString());
        var saved = Directory.GetFiles(data, "screenshot-*.png");
        var file = Assert.Single(saved);
        Assert.Contains("Toast: Screenshot saved: " + Path.GetFileName(file), run.Stdout + run.Stderr);
        Assert.Equal((1280, 720), (Picture.Load(file).Width, Picture.Load(file).Height));
    }
}

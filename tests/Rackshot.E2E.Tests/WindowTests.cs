using System.Globalization;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>The real executable in a window on the display, driven by a script.</summary>
public class WindowTests
{
    private static readonly (byte, byte, byte) Idle = (0x38, 0x54, 0x9e);
    private static readonly (byte, byte, byte) Clicked = (0x1f, 0xc7, 0x47);

    /// <summary>The demo button's rectangle in window pixels (top-left origin): 560×220 canvas units at (420, 20) on a 1920×1080 canvas fitted to the window.</summary>
    private static (int X0, int Y0, int X1, int Y1) ButtonRegion(int w, int h)
    {
        var s = Math.Min(w / 1920.0, h / 1080.0);
        // Kept a few pixels inside the edges, which are blended.
        return ((int)(w / 2.0 + 140 * s) + 3, (int)(h / 2.0 - 130 * s) + 3, (int)(w / 2.0 + 700 * s) - 3, (int)(h / 2.0 + 90 * s) - 3);
    }

    private static Rackshot.Result RunScripted(TempFolder dir, string window, string script, double? screenshotAt = null)
    {
        var args = new List<string>
        {
            "--data-dir", dir.File("data"), "--fixed-dt", "0.016", "--window", window, "--mute",
            "--script", dir.Write("script.jsonl", script),
            "--screenshot", dir.File("shot.png"), "--dump-state", dir.File("state.json"),
        };
        if (screenshotAt is { } at) args.AddRange(["--screenshot-at", at.ToString(CultureInfo.InvariantCulture)]);
        return Rackshot.Run(args);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ScriptedClickTurnsTheButtonGreenOnScreen(int w, int h)
    {
        using var dir = new TempFolder();
        var run = RunScripted(dir, $"{w}x{h}", """{"t":0.3,"click":"DemoButton"}""");
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var state = JsonDocument.Parse(File.ReadAllText(dir.File("state.json"))))
        {
            var root = state.RootElement;
            Assert.Equal("Demo", root.GetProperty("scene").GetString());
            Assert.Empty(root.GetProperty("errors").EnumerateArray());
            Assert.Equal(1, root.GetProperty("demo").GetProperty("clicks").GetInt32());
        }

        var shot = Picture.Load(dir.File("shot.png"));
        Assert.Equal((w, h), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 50, $"the screenshot looks blank: {shot.DistinctColours()} colours");
        var (x0, y0, x1, y1) = ButtonRegion(w, h);
        var green = shot.ShareNear(x0, y0, x1, y1, Clicked);
        Assert.True(green > 0.6, $"only {green:P0} of the button region is the clicked green");
        Assert.Equal(0, shot.ShareNear(x0, y0, x1, y1, Idle));
    }

    [WindowFact]
    public void ButtonIsBlueBeforeTheClickAndTheTargetImageIsDrawn()
    {
        using var dir = new TempFolder();
        var run = RunScripted(dir, "1280x720", """{"t":0.5,"click":"DemoButton"}""", screenshotAt: 0.2);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Picture.Load(dir.File("shot.png"));
        var (x0, y0, x1, y1) = ButtonRegion(1280, 720);
        Assert.True(shot.ShareNear(x0, y0, x1, y1, Idle) > 0.6, "the button is not its idle blue before the click");
        Assert.Equal(0, shot.ShareNear(x0, y0, x1, y1, Clicked));
        // The target sprite (red and white rings from its own pixels) sits left of centre.
        Assert.True(shot.ShareNear(170, 220, 420, 470, (255, 40, 40), tolerance: 30) > 0.2, "the target's red rings are missing");
        Assert.True(shot.ShareNear(170, 220, 420, 470, (255, 240, 240), tolerance: 30) > 0.1, "the target's white rings are missing");
    }

    [WindowFact]
    public void MissingTargetEndsTheRunWithExitCodeOneAndTheErrorInTheDump()
    {
        using var dir = new TempFolder();
        var run = RunScripted(dir, "1280x720", """
            {"t":0.1,"click":"DemoButton.nothing"}
            {"t":0.2,"click":"DemoButton"}
            """);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("line 1", run.Stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(dir.File("state.json")));
        var error = Assert.Single(state.RootElement.GetProperty("errors").EnumerateArray()).GetString();
        Assert.Contains("has no field 'nothing'", error);
        Assert.Equal(1, state.RootElement.GetProperty("demo").GetProperty("clicks").GetInt32());
    }

    [WindowTheory]
    // Another orientation is a layout choice: the window keeps its size. Full screen covers the display.
    [InlineData("O", 1280, 720)]
    [InlineData("F", -1, -1)]
    public void OnlyAFullScreenRequestResizesTheWindow(string key, int w, int h)
    {
        using var dir = new TempFolder();
        var run = RunScripted(dir, "1280x720", $$"""
            {"t":0.2,"key":"{{key}}"}
            {"t":0.6,"click":"DemoButton"}
            """);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Picture.Load(dir.File("shot.png"));
        if (w < 0)
        {
            // Full screen covers the whole display, whatever its size; it is larger than the window was.
            Assert.True(shot.Width > 1280 && shot.Height > 720, $"full screen gave {shot.Width}×{shot.Height}");
            (w, h) = (shot.Width, shot.Height);
        }
        Assert.Equal((w, h), (shot.Width, shot.Height));
        // The click found the button where the new size put it.
        var (x0, y0, x1, y1) = ButtonRegion(w, h);
        Assert.True(shot.ShareNear(x0, y0, x1, y1, Clicked) > 0.6, $"the button at its new place is not green in a {w}×{h} window");
    }
}

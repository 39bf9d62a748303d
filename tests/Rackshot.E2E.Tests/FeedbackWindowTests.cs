using System.Globalization;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The effects demo scene (<c>--build-list dev/fxdemo.build.json</c>) in a window: a pistol fires at
/// 0.5 s and every 0.8 s after; its flame, glow and report must reach the screen and the speakers.
/// </summary>
public class FeedbackWindowTests
{
    private const string DemoList = "dev/fxdemo.build.json";

    private static Rackshot.Result RunDemo(TempFolder dir, params string[] extra) =>
        Rackshot.Run(["--data-dir", dir.File("data"), "--build-list", DemoList, "--window", "1280x720", .. extra], demo: false);

    private static double FireShare(Picture p, int x0, int y0, int x1, int y1) => p.Share(x0, y0, x1, y1, Picture.IsFire);

    /// <summary>Share of the pixels in a window rectangle that look like smoke: grey and lighter than the demo's background.</summary>
    private static double SmokeShare(Picture p, int x0, int y0, int x1, int y1)
        => p.Share(x0, y0, x1, y1, c =>
        {
            var lo = Math.Min(c.R, Math.Min(c.G, c.B));
            var hi = Math.Max(c.R, Math.Max(c.G, c.B));
            return lo > 70 && hi - lo < 30;
        });

    [WindowFact]
    public void TheShotsFlameShowsAtTheMuzzleAndLeavesSmokeThatWasNotThereBefore()
    {
        using var dir = new TempFolder();
        // The first shot is at 0.5 s; its flame runs for about 0.2 s, the torch flash over it for 0.05 s.
        var during = RunDemo(dir, "--fixed-dt", "0.016", "--seconds", "0.7", "--mute",
            "--screenshot", dir.File("during.png"), "--screenshot-at", "0.61", "--dump-state", dir.File("state.json"));
        Assert.True(during.ExitCode == 0, during.ToString());
        var between = RunDemo(dir, "--fixed-dt", "0.016", "--seconds", "1.1", "--mute", "--screenshot", dir.File("between.png"), "--screenshot-at", "1.0");
        Assert.True(between.ExitCode == 0, between.ToString());
        var before = RunDemo(dir, "--fixed-dt", "0.016", "--seconds", "0.5", "--mute", "--screenshot", dir.File("before.png"), "--screenshot-at", "0.45");
        Assert.True(before.ExitCode == 0, before.ToString());

        // Ahead of the muzzle: the gun's muzzle is at canvas (118, 135), window (719, 270) at 1280×720.
        var (x0, y0, x1, y1) = (735, 250, 880, 292);
        var hot = FireShare(Picture.Load(dir.File("during.png")), x0, y0, x1, y1);
        var cold = FireShare(Picture.Load(dir.File("between.png")), x0, y0, x1, y1);
        Assert.True(hot > 0.25, $"only {hot:P0} of the area ahead of the muzzle looks like fire during the shot");
        Assert.True(cold < 0.01, $"{cold:P0} of the area ahead of the muzzle still looks like fire between shots");

        // Half a second after the shot its smoke hangs just ahead of the muzzle.
        var (s0, t0, s1, t1) = (730, 230, 830, 300);
        var smoke = SmokeShare(Picture.Load(dir.File("between.png")), s0, t0, s1, t1);
        var clear = SmokeShare(Picture.Load(dir.File("before.png")), s0, t0, s1, t1);
        Assert.True(smoke > 0.15, $"only {smoke:P0} of the area ahead of the muzzle looks like smoke after the shot");
        Assert.True(clear < 0.01, $"{clear:P0} of the area ahead of the muzzle looks like smoke before any shot");

        using var state = JsonDocument.Parse(File.ReadAllText(dir.File("state.json")));
        Assert.Equal("FxDemo", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal(["g00_shot"], state.RootElement.GetProperty("recentSounds").EnumerateArray().Select(e => e.GetString()));
        Assert.Empty(state.RootElement.GetProperty("errors").EnumerateArray());
    }

    /// <summary>Mean brightness (0–255) of the window's four corner patches, away from the gun and the captions.</summary>
    private static double Corners(Picture p)
    {
        double sum = 0;
        var n = 0;
        foreach (var (cx, cy) in new[] { (10, 100), (p.Width - 60, 100), (10, p.Height - 60), (p.Width - 60, p.Height - 60) })
        {
            for (var y = cy; y < cy + 50; y++)
            {
                for (var x = cx; x < cx + 50; x++)
                {
                    var (r, g, b) = p[x, y];
                    sum += (r + g + b) / 3.0;
                    n++;
                }
            }
        }
        return sum / n;
    }

    [WindowFact]
    public void TheTorchFlashesTheWholeWindowForTheShotAndReduceFlashingDimsIt()
    {
        using var dir = new TempFolder();
        string[] At(double t, string name) =>
            ["--fixed-dt", "0.016", "--seconds", "0.7", "--mute", "--screenshot", dir.File(name), "--screenshot-at", t.ToString(CultureInfo.InvariantCulture)];
        var before = RunDemo(dir, At(0.45, "before.png"));
        var flash = RunDemo(dir, At(0.53, "flash.png"));
        var after = RunDemo(dir, At(0.65, "after.png"));
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), """{ "reduceFlashing": true }""");
        var dimmed = RunDemo(dir, At(0.53, "dimmed.png"));
        foreach (var run in new[] { before, flash, after, dimmed }) Assert.True(run.ExitCode == 0, run.ToString());

        var dark = Corners(Picture.Load(dir.File("before.png")));
        var white = Corners(Picture.Load(dir.File("flash.png")));
        var over = Corners(Picture.Load(dir.File("after.png")));
        var dim = Corners(Picture.Load(dir.File("dimmed.png")));
        Assert.True(dark < 70, $"the window is already bright ({dark:0}) before the shot");
        Assert.True(white > 240, $"the torch flash does not whiten the window ({white:0})");
        Assert.True(over < 70, $"the window stays bright ({over:0}) after the flash");
        Assert.InRange(dim, dark + 40, white - 60);
    }

    [AudioFact]
    public void TheShotIsHeardThroughTheSoundCardAndTheEffectsVolumeSilencesIt()
    {
        using var dir = new TempFolder();
        // The music is turned down in the player's settings, so what is heard is the shot alone.
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), """{ "musicVolume": 0, "effectsVolume": 1 }""");
        // Real time, so that the report plays out before the run ends.
        Rackshot.Result? loud = null;
        var loudRms = AudioTests.RecordRms(() => loud = RunDemo(dir, "--seconds", "1.2"));
        Assert.True(loud!.ExitCode == 0, loud.ToString());
        Assert.DoesNotContain("No audio device", loud.Stderr);

        File.WriteAllText(dir.File("data/settings.json"), """{ "musicVolume": 0, "effectsVolume": 0 }""");
        Rackshot.Result? quiet = null;
        var quietRms = AudioTests.RecordRms(() => quiet = RunDemo(dir, "--seconds", "1.2"));
        Assert.True(quiet!.ExitCode == 0, quiet.ToString());

        Assert.True(loudRms > 0.01, $"the shot is not audible: RMS {loudRms:0.#####}");
        Assert.True(quietRms < 0.001, $"with both volumes at 0 sound still came through: RMS {quietRms:0.#####}");
    }
}

using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The real game played through every screen: start, Home, play, the catalogue, the first gun, its
/// tutorial and back to Home — once with the mouse (by-target clicks, in a window, with a screenshot
/// of each screen) and once with the keyboard alone. Each checkpoint is a run of the same script cut
/// at that time, on a fresh data folder whose <c>ads.json</c> lets adverts close themselves.
/// </summary>
public class ScreensWindowTests
{
    private const string MouseScript = """
        {"t":5.0,"click":"HomeView.buttonPlay"}
        {"t":9.0,"click":"InventoryView.items[0].SelectButton"}
        {"t":12.0,"click":"SimulationView.TutorialButton"}
        {"t":14.5,"click":"TutorialView.CloseButton"}
        {"t":15.5,"click":"SimulationView.HomeButton"}
        {"t":17.0,"click":"RateUs.btnArray[2]"}
        {"t":17.6,"click":"RateUs.btnRate"}
        {"t":19.5,"click":"InventoryView.btnBackHome"}
        """;

    // The same path without the pointer: Enter plays, Right puts the ring on the first cell, Enter
    // picks it, T opens the tutorial, Esc closes it, Esc leaves the gun; on the rate prompt Right puts
    // the ring on the first star, Enter chooses it, Down goes to the confirm button, Enter confirms;
    // Esc leaves the catalogue.
    private const string KeyboardScript = """
        {"t":5.0,"key":"Enter"}
        {"t":8.5,"key":"Right"}
        {"t":9.0,"key":"Enter"}
        {"t":12.0,"key":"T"}
        {"t":14.5,"key":"Escape"}
        {"t":15.5,"key":"Escape"}
        {"t":17.0,"key":"Right"}
        {"t":17.3,"key":"Enter"}
        {"t":17.7,"key":"Down"}
        {"t":18.0,"key":"Enter"}
        {"t":19.5,"key":"Escape"}
        """;

    // Checkpoints: time, the screen the dump must show, and what the picture must show (the rate
    // prompt comes up over the catalogue on the first return from a gun).
    private static readonly (double At, string Screen, string Picture)[] Checkpoints =
    [
        (4.5, "home", "home"),
        (8.5, "catalogue", "catalogue"),
        (11.5, "simulation", "simulation"),
        (14.0, "tutorial", "tutorial"),
        (16.5, "catalogue", "rate prompt"),
        (21.5, "home", "home"),
    ];

    private static (JsonDocument Dump, Rackshot.Result Run) PlayUntil(TempFolder dir, string script, double at, bool window, string? screenshot)
    {
        var data = dir.File($"data-{at:0.0}-{(window ? "w" : "h")}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "autoClose": 0.3 }""");
        var scriptPath = dir.Write("script.jsonl", script);
        var dump = dir.File($"state-{at:0.0}.json");
        var args = new List<string>
        {
            "--data-dir", data, "--fixed-dt", "0.02", "--seconds", at.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", scriptPath, "--dump-state", dump, "--mute", "--window", "1280x720",
        };
        if (!window) args.Insert(0, "--headless");
        if (screenshot is not null) args.AddRange(["--screenshot", screenshot]);
        var run = Rackshot.Run(args, demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"run to {at} s: {run}");
        return (JsonDocument.Parse(File.ReadAllText(dump)), run);
    }

    private static bool Orange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 110 and < 215 && c.B < 100;

    private static double OrangeShare(Picture p, int x0, int y0, int x1, int y1) => p.Share(x0, y0, x1, y1, Orange);

    [WindowFact]
    public void MouseClicksReachEveryScreenAndEachScreenShows()
    {
        using var dir = new TempFolder();
        foreach (var (at, screen, picture) in Checkpoints)
        {
            var shot = dir.File($"{screen}-{at:0.0}.png");
            var (dump, _) = PlayUntil(dir, MouseScript, at, window: true, shot);
            using (dump)
            {
                var root = dump.RootElement;
                Assert.True(root.GetProperty("screen").GetString() == screen, $"at {at} s the screen is {root.GetProperty("screen")}, not {screen}");
                if (screen is "simulation" or "tutorial")
                {
                    var gun = root.GetProperty("gun");
                    Assert.Equal(0, gun.GetProperty("id").GetInt32());
                    Assert.Equal("Hammer Pistol .45", gun.GetProperty("name").GetString());
                    Assert.Equal("0/7", gun.GetProperty("hud").GetString());
                    Assert.Equal(7, gun.GetProperty("totalBullet").GetInt32());
                }
                else
                {
                    Assert.Equal(JsonValueKind.Null, root.GetProperty("gun").ValueKind);
                }
            }
            CheckPicture(Picture.Load(shot), picture, at);
        }
    }

    [Fact]
    public void KeyboardAloneReachesEveryScreen()
    {
        using var dir = new TempFolder();
        foreach (var (at, screen, _) in Checkpoints)
        {
            var (dump, _) = PlayUntil(dir, KeyboardScript, at, window: false, screenshot: null);
            using (dump)
            {
                var root = dump.RootElement;
                Assert.True(root.GetProperty("screen").GetString() == screen, $"at {at} s the screen is {root.GetProperty("screen")}, not {screen}");
                if (screen == "simulation") Assert.Equal(0, root.GetProperty("gun").GetProperty("id").GetInt32());
                if (at > 20) Assert.Equal("Home", root.GetProperty("scene").GetString());
            }
        }
    }

    // Home: Up focuses the play button, Up again the settings button, Enter opens the panel. In the
    // panel Down goes close, reduce flashing, captions, mute in background, music: Left four times
    // takes the music to 80 %; Down goes to the effects, Left twice and Right once leave them at 95 %.
    private const string SettingsKeys = """
        {"t":4.8,"key":"Up"}
        {"t":5.0,"key":"Up"}
        {"t":5.2,"key":"Enter"}
        {"t":5.6,"key":"Down"}
        {"t":5.8,"key":"Down"}
        {"t":6.0,"key":"Down"}
        {"t":6.2,"key":"Down"}
        {"t":6.4,"key":"Down"}
        {"t":6.6,"key":"Left"}
        {"t":6.8,"key":"Left"}
        {"t":7.0,"key":"Left"}
        {"t":7.2,"key":"Left"}
        {"t":7.4,"key":"Down"}
        {"t":7.6,"key":"Left"}
        {"t":7.8,"key":"Left"}
        {"t":8.0,"key":"Right"}
        """;

    [Fact]
    public void ArrowKeysOnAFocusedVolumeSliderStepItAndTheSettingsAreSaved()
    {
        using var dir = new TempFolder();
        var (dump, _) = PlayUntil(dir, SettingsKeys, 8.5, window: false, screenshot: null);
        using (dump) Assert.Equal("home", dump.RootElement.GetProperty("screen").GetString());
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.File("data-8.5-h"), "settings.json")));
        Assert.Equal(0.8, saved.RootElement.GetProperty("musicVolume").GetDouble(), 3);
        Assert.Equal(0.95, saved.RootElement.GetProperty("effectsVolume").GetDouble(), 3);
    }

    // Window pixels at 1280 x 720: 2/3 of a canvas unit on the landscape screens, 3/8 on the portrait start screen.
    // Bottom-anchored things sit 150 units higher while the advert banner shows, so their bands
    // cover both places.
    private static void CheckPicture(Picture p, string screen, double at)
    {
        Assert.True(p.DistinctColours() > 200, $"the {screen} screenshot at {at} s looks blank ({p.DistinctColours()} colours)");
        switch (screen)
        {
            case "home":
                // The portrait start screen keeps the landscape window: 1080 x 1920 units drawn at 3/8, centred.
                Assert.True(p.Width > p.Height, $"the window changed shape for the start screen ({p.Width} x {p.Height})");
                // The play button: 600 x 175 units, 40 units below the centre (lifted with the banner).
                Assert.True(OrangeShare(p, p.Width / 2 - 100, 322, p.Width / 2 + 100, 372) > 0.25, "no orange play button on the home screen");
                break;
            case "catalogue":
                Assert.True(p.Width > p.Height, $"the catalogue is drawn portrait ({p.Width} x {p.Height})");
                // The header's accent line, 134 to 140 units from the top.
                Assert.True(OrangeShare(p, 120, 90, 1160, 93) > 0.8, "no accent line under the catalogue header");
                break;
            case "rate prompt":
                // The prompt's orange title band, 260 units from the top; the shade dims the header's accent line.
                Assert.True(OrangeShare(p, 420, 180, 860, 205) > 0.5, "no rate prompt over the catalogue");
                Assert.True(OrangeShare(p, 120, 90, 1160, 93) < 0.05, "the rate prompt does not cover the catalogue");
                break;
            case "simulation":
                // The shot button at the bottom right: centre (1786, 926) units from the top-left, or 150 higher.
                Assert.True(OrangeShare(p, 1160, 480, 1222, 660) > 0.15, "no shot button at the bottom right");
                // The vibration toggle is on: its accent ring at (96, 400) units from the top-left.
                Assert.True(OrangeShare(p, 30, 240, 100, 295) > 0.02, "the vibration toggle does not show on");
                break;
            case "tutorial":
                // The shade hides the toolbar: the vibration toggle's ring is gone.
                Assert.True(OrangeShare(p, 30, 240, 100, 295) < 0.01, "the toolbar shows through the tutorial");
                // The close button's accent disc at the top right.
                Assert.True(OrangeShare(p, 1180, 10, 1260, 85) > 0.05, "no close button on the tutorial");
                break;
        }
    }

    [WindowFact]
    public void NothingMovesUnderAStillPointerWhileTheCataloguesAdvertsLoad()
    {
        using var dir = new TempFolder();
        // Play, then the pointer rests on the second gun's cell while the catalogue's adverts load.
        const string script = """
            {"t":5.0,"click":"HomeView.buttonPlay"}
            {"t":5.8,"move":[480,215]}
            """;
        var before = dir.File("before.png");
        var after = dir.File("after.png");
        var dump = dir.File("catalogue.json");
        foreach (var (at, shot) in new[] { (6.2, before), (7.2, after) })
        {
            var data = dir.Data($"data-{at:0.0}", ("ads.json", """{ "autoClose": 0.3 }"""));
            var run = Rackshot.Run(["--data-dir", data, "--fixed-dt", "0.02", "--mute", "--window", "1280x720", "--script", dir.Write("still.jsonl", script),
                "--seconds", "8", "--screenshot", shot, "--screenshot-at", at.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump-state", dump], demo: false, timeoutSeconds: 180);
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        var a = Picture.Load(before);
        var b = Picture.Load(after);
        // The catalogue's cells at 2/3 scale, four to a row, 310 pixels apart and 220 rows apart: the
        // first advert slot, and the guns' cells before it in its row (or the whole row above, when
        // the slot starts a row). Which cell the slot is depends on the guns in the build.
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var cells = state.RootElement.GetProperty("catalogue").EnumerateArray().ToList();
        var first = cells.FindIndex(c => c.GetProperty("id").ValueKind == JsonValueKind.String);
        Assert.True(first > 0, $"the catalogue {state.RootElement.GetProperty("catalogue")} has no advert slot after a gun");
        var (col, row) = (first % 4, first / 4);
        var (gunCols, gunRow) = col > 0 ? (col, row) : (4, row - 1);
        var guns = a.MeanDifference(b, 30, 98 + 220 * gunRow, 30 + 310 * gunCols - 18, 302 + 220 * gunRow);
        var slot = a.MeanDifference(b, 30 + 310 * col, 98 + 220 * row, 320 + 310 * col, 302 + 220 * row);
        Assert.True(slot > 10, $"no advert filled its slot between the screenshots (mean difference {slot:0.0})");
        Assert.True(guns < 0.5, $"the gun cells changed by {guns:0.00} per channel while the advert filled in beside them");
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The first two guns played end to end in the real game: start-up, Home, play, the catalogue, the
/// gun's cell; the gun loaded with the keyboard (magazine button, lock button, reload button held to
/// rack) and three shots fired by pressing the shot button with the pointer. Each run starts on a
/// fresh data folder whose <c>ads.json</c> lets adverts close themselves after a second.
/// </summary>
public class GunsWindowTests
{
    /// <summary>A gun: its catalogue cell, what the dump calls it, its report, its magazine and the keys that load it before the rack.</summary>
    private sealed record Gun(int Cell, int Id, string Name, string Report, string Click, int Capacity, string[] LoadKeys, (int X, int Y) Muzzle);

    // Muzzles at rest, measured once from the templates' Muzzle markers: gun-local (418, 175) and
    // (414, 160) in a container centred 30 canvas units above the centre of the 1920 x 1080 canvas,
    // which a 1280 x 720 window draws at 2/3.
    private static readonly Gun[] Guns =
    [
        // M: the magazine from beside the gun to under the well, M: seated.
        new(0, 0, "Hammer Pistol .45", "g00_shot", "g00_trigger", 7, ["M", "M"], (919, 223)),
        // M: half in, M: seated, L: safety off.
        new(1, 1, "Service Pistol 9mm", "g01_shot", "g01_trigger", 15, ["M", "M", "L"], (916, 233)),
    ];

    /// <summary>When the shot button is pressed (game seconds); the uneven gaps let the recording show it follows them.</summary>
    private static readonly double[] Shots = [15.0, 15.8, 17.0];

    private const double Loaded = 14.9;
    private const double MidShot = 15.05;
    private const double End = 17.6;
    private const double Settled = 18.5;

    private static string Script(Gun gun)
    {
        var lines = new StringBuilder();
        void Line(string json) => lines.Append(json).Append('\n');
        string T(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);
        Line("""{"t":5.0,"click":"HomeView.buttonPlay"}""");
        Line($$"""{"t":9.0,"click":"InventoryView.items[{{gun.Cell}}].SelectButton"}""");
        var at = 12.0;
        foreach (var key in gun.LoadKeys)
        {
            Line($$"""{"t":{{T(at)}},"key":"{{key}}"}""");
            at += 0.6;
        }
        Line($$"""{"t":{{T(at)}},"key":"R","hold":0.6}""");
        foreach (var shot in Shots) Line($$"""{"t":{{T(shot)}},"hold":["SimulationView.shotAnim",0.15]}""");
        return lines.ToString();
    }

    /// <summary>Runs the gun's script in a 1280 x 720 window until <paramref name="until"/>; a null <paramref name="fixedDt"/> runs in real time.</summary>
    private static JsonDocument Play(TempFolder dir, Gun gun, string name, double until, double? fixedDt, double? screenshotAt, bool mute)
    {
        var data = dir.File("data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "autoClose": 1 }""");
        // The music is turned down, so that what the recording hears is the gun.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "musicVolume": 0, "effectsVolume": 1 }""");
        var dump = dir.File(name + ".json");
        var args = new List<string>
        {
            "--data-dir", data, "--seconds", until.ToString(CultureInfo.InvariantCulture), "--window", "1280x720",
            "--script", dir.Write(name + ".jsonl", Script(gun)), "--dump-state", dump,
        };
        if (fixedDt is { } dt) args.AddRange(["--fixed-dt", dt.ToString(CultureInfo.InvariantCulture)]);
        if (screenshotAt is { } at) args.AddRange(["--screenshot", dir.File(name + ".png"), "--screenshot-at", at.ToString(CultureInfo.InvariantCulture)]);
        if (mute) args.Add("--mute");
        var run = Rackshot.Run(args, demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"{gun.Name}, {name}: {run}");
        var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(state.RootElement.GetProperty("errors").GetArrayLength() == 0, $"{gun.Name}, {name}: errors {state.RootElement.GetProperty("errors")}");
        return state;
    }

    private static JsonElement OnScreen(JsonDocument state, Gun gun, string when)
    {
        var root = state.RootElement;
        Assert.True(root.GetProperty("screen").GetString() == "simulation", $"{gun.Name} {when}: the screen is {root.GetProperty("screen")}");
        var shown = root.GetProperty("gun");
        Assert.Equal(gun.Id, shown.GetProperty("id").GetInt32());
        Assert.Equal(gun.Name, shown.GetProperty("name").GetString());
        return shown;
    }

    /// <summary>The readiness the dump gives for the gun on screen: a pull fires a chambered round from a seated magazine.</summary>
    private static void AssertReady(JsonElement shown, Gun gun, int rounds, string when)
    {
        var r = shown.GetProperty("readiness");
        Assert.True(r.GetProperty("wouldFire").GetBoolean(), $"{gun.Name} {when}: readiness {r}");
        Assert.True(r.GetProperty("chambered").GetBoolean(), $"{gun.Name} {when}: readiness {r}");
        Assert.Equal(rounds, r.GetProperty("rounds").GetInt32());
        Assert.Equal(gun.Capacity, r.GetProperty("capacity").GetInt32());
        Assert.Equal("in", r.GetProperty("store").GetString());
        Assert.Equal("SEMI", r.GetProperty("mode").GetString());
        Assert.Equal(0, r.GetProperty("blockers").GetArrayLength());
    }

    private static int Reports(JsonDocument state, Gun gun) => Heard(state, gun.Report);

    private static int Heard(JsonDocument state, string id) =>
        state.RootElement.GetProperty("recentSounds").EnumerateArray().Count(s => s.GetString() == id);

    private static double FireShare(Picture p, int x0, int y0, int x1, int y1) => p.Share(x0, y0, x1, y1, Picture.IsFire);

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void GunLoadedWithTheKeysFiresThreeShotsWithTheMouseAndShowsItsFlame(int id)
    {
        var gun = Guns[id];
        using var dir = new TempFolder();

        // Loaded and racked, before the first shot: the HUD shows a full magazine, nothing has fired.
        int loaded;
        using (var state = Play(dir, gun, "loaded", Loaded, 0.016, Loaded, mute: true))
        {
            var shown = OnScreen(state, gun, "loaded");
            loaded = shown.GetProperty("curBullet").GetInt32();
            Assert.Equal(gun.Capacity, loaded);
            Assert.Equal($"{gun.Capacity}/{gun.Capacity}", shown.GetProperty("hud").GetString());
            Assert.Equal(0, Reports(state, gun));
            AssertReady(shown, gun, gun.Capacity, "loaded");
        }

        using (var state = Play(dir, gun, "fired", End, 0.016, MidShot, mute: true))
        {
            var shown = OnScreen(state, gun, "after three shots");
            Assert.Equal(loaded - 3, shown.GetProperty("curBullet").GetInt32());
            Assert.Equal($"{loaded - 3}/{gun.Capacity}", shown.GetProperty("hud").GetString());
            Assert.True(Reports(state, gun) == 3, $"{gun.Name}: recent sounds {state.RootElement.GetProperty("recentSounds")}, expected three {gun.Report}");
            AssertReady(shown, gun, loaded - 3, "after three shots");
            // Each pull clicks the trigger's own clip; no dry click on a live shot.
            Assert.Equal(3, Heard(state, gun.Click));
            Assert.Equal(0, Heard(state, gun.Report.Replace("_shot", "_dry", StringComparison.Ordinal)));
        }

        // Ahead of the muzzle, where the flame plays: plain background while the gun is at rest,
        // fire a few frames after the shot (the gun has recoiled a little by then).
        var (mx, my) = gun.Muzzle;
        var (x0, y0, x1, y1) = (mx - 60, my - 120, mx + 110, my + 30);
        var rest = FireShare(Picture.Load(dir.File("loaded.png")), x0, y0, x1, y1);
        var shot = FireShare(Picture.Load(dir.File("fired.png")), x0, y0, x1, y1);
        Assert.True(rest < 0.002, $"{gun.Name}: {rest:P1} of the area ahead of the muzzle looks like fire before any shot");
        Assert.True(shot > 0.04, $"{gun.Name}: only {shot:P1} of the area ahead of the muzzle looks like fire {MidShot - Shots[0]:0.00} s after the shot");
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void GunIsBackAtItsRestPlaceAfterTheShots(int id)
    {
        var gun = Guns[id];
        using var dir = new TempFolder();
        Play(dir, gun, "rest", Loaded, 0.016, Loaded, mute: true).Dispose();
        Play(dir, gun, "settled", Settled, 0.016, Settled, mute: true).Dispose();

        // Frame, grip, trigger guard and seated magazine: nothing there moves between shots but the
        // recoil, which must have brought the gun home (the hammer and the slide's top are left out).
        var (mx, my) = gun.Muzzle;
        var (x0, y0, x1, y1) = (mx - 445, my + 90, mx - 178, my + 250);
        var moved = Picture.Load(dir.File("settled.png")).ShareDiffering(Picture.Load(dir.File("rest.png")), x0, y0, x1, y1);
        Assert.True(moved < 0.01, $"{gun.Name}: {moved:P1} of the frame and grip differ from the rest picture {Settled - Shots[^1]:0.0} s after the last shot");
    }

    [AudioTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void ThreeReportsAreHeardAsThreeOnsetsSpacedAsTheShots(int id)
    {
        var gun = Guns[id];
        using var dir = new TempFolder();
        // Real time, so that the recording's seconds are the script's.
        JsonDocument? state = null;
        var samples = AudioTests.Record(() => state = Play(dir, gun, "heard", End, fixedDt: null, screenshotAt: null, mute: false));
        using (state!)
        {
            OnScreen(state!, gun, "after three shots");
            Assert.True(Reports(state!, gun) == 3, $"{gun.Name}: recent sounds {state!.RootElement.GetProperty("recentSounds")}, expected three {gun.Report}");
        }

        var envelope = new Envelope(samples, AudioTests.Rate);
        Assert.True(envelope.Loudest > 0.03, $"{gun.Name}: the loudest 50 ms of the run has an RMS of only {envelope.Loudest:0.0000}");
        Assert.True(envelope.Floor < envelope.Loudest / 20, $"{gun.Name}: the floor {envelope.Floor:0.0000} is not well below the loudest {envelope.Loudest:0.0000}");

        // The loading sounds (magazine, safety, slide) and the cases landing stay under 0.5 of a
        // report in this envelope; the reports reach it and fall away between shots.
        var loud = envelope.LoudEvents(share: 0.6, minQuiet: 0.15);
        Assert.True(loud.Count == 3, $"{gun.Name}: {loud.Count} loud onsets ({Envelope.Describe(loud)}), expected three reports");
        for (var i = 1; i < 3; i++)
        {
            var heard = loud[i].Onset - loud[i - 1].Onset;
            var fired = Shots[i] - Shots[i - 1];
            Assert.True(Math.Abs(heard - fired) < 0.2,
                $"{gun.Name}: reports {i} and {i + 1} are {heard:0.00} s apart, the shots {fired:0.00} s ({Envelope.Describe(loud)})");
        }
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The belt-fed and rotary guns held on fire for two seconds in a window, after the steps of their key
/// guide (<c>content/data/KeyGuide.json</c>): ten shots a second for as long as the key is held, the
/// count on the HUD and the readiness in the dump agreeing on what is left, the flame at the muzzle
/// mid-burst, and in a recording of the sound one report per round that stops with the key.
/// </summary>
public class BurstWindowTests
{
    /// <summary>A gun: the muzzle at rest in a 1280 x 720 window (gun-local muzzle marker, container 30 units above the centre, drawn at 2/3).</summary>
    private sealed record Gun(int Id, string Report, (int X, int Y) Muzzle, bool Motor = false);

    private static readonly Gun[] Guns =
    [
        new(8, "g08_shot", (1084, 278)),
        new(12, "g12_shot", (1092, 266)),
        new(14, "g14_shot", (1056, 295), Motor: true),
    ];

    private const double FirstKey = 7.0;
    private const double Gap = 0.6;
    private const double Hold = 2.0;

    /// <summary>Shots in a hold of <see cref="Hold"/> seconds: one on the press, then one every 0.1 s while held.</summary>
    private const int MostShots = 21;

    private static Gun Of(int id) => Guns.Single(g => g.Id == id);

    /// <summary>
    /// The key guide's steps for the gun, then the fire key held, then <paramref name="after"/> pressed a
    /// second after the hold ends; returns the script and when the hold starts.
    /// </summary>
    private static (string Script, double Fire) Script(int id, string? after = null)
    {
        using var guide = JsonDocument.Parse(
            File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(Rackshot.Dll)!, "content", "data", "KeyGuide.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var entry = guide.RootElement.GetProperty("guns").EnumerateArray().Single(g => g.GetProperty("id").GetInt32() == id);
        Assert.True(entry.GetProperty("auto").GetBoolean(), $"gun {id} is not automatic in the key guide");
        var script = new StringBuilder();
        string T(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);
        var at = FirstKey;
        foreach (var step in entry.GetProperty("steps").EnumerateArray())
        {
            var hold = step.TryGetProperty("hold", out var h) ? h.GetDouble() : 0;
            script.Append(hold > 0
                ? $$"""{"t":{{T(at)}},"key":"{{step.GetProperty("key").GetString()}}","hold":{{T(hold)}}}"""
                : $$"""{"t":{{T(at)}},"key":"{{step.GetProperty("key").GetString()}}"}""").Append('\n');
            // The minigun's barrels take 1.25 s to spin up after the box is docked.
            at += Gap + hold + (step.GetProperty("key").GetString() == "M" ? 0.8 : 0);
        }
        var fire = at;
        script.Append($$"""{"t":{{T(fire)}},"key":"{{entry.GetProperty("fire").GetProperty("key").GetString()}}","hold":{{T(Hold)}}}""").Append('\n');
        if (after is not null) script.Append($$"""{"t":{{T(fire + Hold + 1)}},"key":"{{after}}"}""").Append('\n');
        return (script.ToString(), fire);
    }

    private static JsonDocument Play(TempFolder dir, int id, string script, double seconds, double? fixedDt, double? screenshotAt, bool mute)
    {
        // The music is turned down, so that what the recording hears is the gun.
        var data = dir.Data("data", ("prefs.json", TempFolder.EveryGunUnlocked), ("ads.json", """{ "autoClose": 1 }"""),
            ("settings.json", """{ "musicVolume": 0, "effectsVolume": 1 }"""));
        var dump = dir.File("state.json");
        var args = new List<string>
        {
            "--data-dir", data, "--gun", id.ToString(CultureInfo.InvariantCulture), "--window", "1280x720", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--script", dir.Write("keys.jsonl", script), "--dump-state", dump,
        };
        if (fixedDt is { } dt) args.AddRange(["--fixed-dt", dt.ToString(CultureInfo.InvariantCulture)]);
        if (screenshotAt is { } at) args.AddRange(["--screenshot", dir.File("burst.png"), "--screenshot-at", at.ToString(CultureInfo.InvariantCulture)]);
        if (mute) args.Add("--mute");
        var run = Rackshot.Run(args, demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"gun {id}: {run}\n--- script\n{script}");
        var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(state.RootElement.GetProperty("errors").GetArrayLength() == 0, $"gun {id}: errors {state.RootElement.GetProperty("errors")}");
        return state;
    }

    [WindowTheory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(14)]
    public void TwoSecondHoldFiresTenShotsASecondWithTheFlameAtTheMuzzle(int id)
    {
        var gun = Of(id);
        using var dir = new TempFolder();
        var (script, fire) = Script(id);
        using var state = Play(dir, id, script, fire + Hold + 1, 0.0166667, fire + 1.05, mute: true);

        var shown = state.RootElement.GetProperty("gun");
        var total = shown.GetProperty("totalBullet").GetInt32();
        var left = shown.GetProperty("curBullet").GetInt32();
        Assert.True(total - left is MostShots or MostShots - 1, $"gun {id}: {total - left} rounds fired in a {Hold} s hold (HUD {shown.GetProperty("hud")})\n{script}");
        var readiness = shown.GetProperty("readiness");
        Assert.Equal(left, readiness.GetProperty("rounds").GetInt32());
        Assert.Equal("AUTO", readiness.GetProperty("mode").GetString());
        Assert.True(readiness.GetProperty("wouldFire").GetBoolean(), $"gun {id}: readiness after the burst {readiness}");
        var sounds = state.RootElement.GetProperty("recentSounds").EnumerateArray().Select(s => s.GetString()!).ToList();
        Assert.Contains(gun.Report, sounds);

        var (mx, my) = gun.Muzzle;
        var flame = Picture.Load(dir.File("burst.png")).Share(mx - 60, my - 120, Math.Min(1279, mx + 110), my + 30, Picture.IsFire);
        Assert.True(flame > 0.04, $"gun {id}: only {flame:P1} of the area ahead of the muzzle looks like fire a second into the burst");
    }

    [AudioTheory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(14)]
    public void BurstIsHeardAsOneReportARoundThatStopsWithTheKey(int id)
    {
        var gun = Of(id);
        using var dir = new TempFolder();
        // The box comes out a second after the burst: the minigun's motor must wind down and stop.
        var (script, fire) = Script(id, "M");
        JsonDocument? state = null;
        var samples = AudioTests.Record(() => state = Play(dir, id, script, fire + Hold + 4.5, fixedDt: null, screenshotAt: null, mute: false));
        using (state!)
        {
            Assert.Equal(0, state!.RootElement.GetProperty("gun").GetProperty("curBullet").GetInt32());
        }

        var levels = new Onsets(samples, AudioTests.Rate);
        // The burst: the longest run of onsets at most two shots apart, one a round.
        var burst = levels.LongestDenseRun(0.2);
        Assert.True(burst.Count is MostShots or MostShots - 1, $"gun {id}: {burst.Count} reports in a {Hold} s burst ({levels.Describe()})");
        // The last report starts within one shot of letting go (give or take a frame of the real-time run).
        var span = burst[^1].Time - burst[0].Time;
        Assert.True(span >= Hold - 0.3 && span <= Hold + 0.15, $"gun {id}: reports from {burst[0].Time:0.00} to {burst[^1].Time:0.00} s for a {Hold} s hold ({levels.Describe()})");
        // After the last report nothing as loud starts again: the fire stopped with the key.
        var afterwards = levels.All.Where(o => o.Time > burst[^1].Time + 0.15 && o.Level >= 0.6 * levels.Loudest).ToList();
        Assert.True(afterwards.Count == 0, $"gun {id}: loud onsets after the burst at {string.Join(", ", afterwards.Select(o => o.Time.ToString("0.00", CultureInfo.InvariantCulture)))}");
        if (gun.Motor)
        {
            var running = levels.RmsBetween(burst[0].Time - 0.5, burst[0].Time - 0.05);
            Assert.True(running > levels.Loudest / 50, $"gun {id}: the motor is not heard before the burst ({running:0.0000} RMS)");
        }
        // Two seconds after the box came out the motor (and every report's tail) has died away.
        var end = levels.RmsBetween(burst[^1].Time + 3.5, burst[^1].Time + 4.2);
        Assert.True(end < levels.Loudest / 100, $"gun {id}: still {end:0.0000} RMS 3.5 s after the burst (loudest {levels.Loudest:0.000})");
    }
}

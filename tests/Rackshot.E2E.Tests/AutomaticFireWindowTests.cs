using System.Globalization;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The Bullpup Rifle (gun 3) on automatic in the real game, loaded from its keys: the shot key held
/// half a second fires a burst, a tap fires exactly one; the dump's count and its reports agree, and
/// the recording hears one report per round, ending with the release.
/// </summary>
public class AutomaticFireWindowTests
{
    private const int Gun = 3;

    /// <summary>Game seconds: the burst's press and its length, then the tap.</summary>
    private const double Burst = 9.5;

    private const double Held = 0.5;

    private const double Tap = 11.0;

    private static readonly string Script = string.Join('\n',
        """{"t":7.0,"key":"M"}""",
        """{"t":7.6,"key":"R","hold":0.5}""",
        """{"t":8.7,"key":"L"}""",
        $$"""{"t":{{Burst.ToString(CultureInfo.InvariantCulture)}},"key":"Space","hold":{{Held.ToString(CultureInfo.InvariantCulture)}}}""",
        $$"""{"t":{{Tap.ToString(CultureInfo.InvariantCulture)}},"key":"Space"}""") + "\n";

    /// <summary>Runs the script until <paramref name="until"/> game seconds; returns the rounds fired and the reports heard.</summary>
    private static (int Fired, int Reports) Play(TempFolder dir, string name, double until, double? fixedDt, bool mute)
    {
        var data = dir.File("data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "autoClose": 1 }""");
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "musicVolume": 0, "effectsVolume": 1 }""");
        File.WriteAllText(Path.Combine(data, "prefs.json"), TempFolder.EveryGunUnlocked);
        var dump = dir.File(name + ".json");
        var args = new List<string>
        {
            "--data-dir", data, "--gun", Gun.ToString(CultureInfo.InvariantCulture), "--window", "1280x720",
            "--seconds", until.ToString(CultureInfo.InvariantCulture), "--script", dir.Write(name + ".jsonl", Script), "--dump-state", dump,
        };
        if (fixedDt is { } dt) args.AddRange(["--fixed-dt", dt.ToString(CultureInfo.InvariantCulture)]);
        if (mute) args.Add("--mute");
        var run = Rackshot.Run(args, demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"{name}: {run}");
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.True(root.GetProperty("errors").GetArrayLength() == 0, $"{name}: errors {root.GetProperty("errors")}");
        var gun = root.GetProperty("gun");
        Assert.Equal(Gun, gun.GetProperty("id").GetInt32());
        Assert.Equal("AUTO", gun.GetProperty("readiness").GetProperty("mode").GetString());
        var fired = gun.GetProperty("totalBullet").GetInt32() - gun.GetProperty("curBullet").GetInt32();
        var reports = root.GetProperty("recentSounds").EnumerateArray().Count(s => s.GetString() == "g03_shot");
        return (fired, reports);
    }

    [WindowFact]
    public void HeldShotKeyFiresABurstAndATapExactlyOneEachCountedAndHeard()
    {
        using var dir = new TempFolder();
        var burst = Play(dir, "burst", Tap - 0.3, 0.0166667, mute: true);
        var both = Play(dir, "both", Tap + 0.7, 0.0166667, mute: true);

        // Half a second held: a shot at once, one 0.1 s later, then one every 0.05 s until the release.
        Assert.InRange(burst.Fired, 9, 10);
        Assert.Equal(burst.Fired, burst.Reports);
        Assert.Equal(burst.Fired + 1, both.Fired);
        Assert.Equal(both.Fired, both.Reports);
    }

    [AudioFact]
    public void BurstIsHeardAsOneReportPerRoundAndStopsWithTheRelease()
    {
        using var dir = new TempFolder();
        (int Fired, int Reports) counted = default;
        // Real time, so that the recording's seconds are the script's.
        var samples = AudioTests.Record(() => counted = Play(dir, "heard", Tap + 0.8, fixedDt: null, mute: false));
        Assert.Equal(counted.Fired, counted.Reports);

        // A 10 ms window tells apart reports a twentieth of a second apart (each rises out of the tail of
        // the one before); the loading sounds stay under half a report.
        var envelope = new Envelope(samples, AudioTests.Rate, hopSeconds: 0.005, windowSeconds: 0.01);
        var loud = envelope.Attacks(share: 0.5, riseDb: 4);
        Assert.True(loud.Count == counted.Fired, $"{loud.Count} loud onsets ({Envelope.Describe(loud)}) for {counted.Fired} rounds fired");
        var burst = loud.Take(loud.Count - 1).ToList();
        var span = burst[^1].Onset - burst[0].Onset;
        var toTap = loud[^1].Onset - burst[^1].Onset;
        // The burst lasts as long as the key was held (its last report within a shot of the release),
        // and nothing more is heard until the tap.
        Assert.True(span > Held - 0.12 && span < Held + 0.06, $"the burst is heard over {span:0.000} s for {Held} s held ({Envelope.Describe(loud)})");
        Assert.True(Math.Abs(toTap - (Tap - Burst - span)) < 0.1, $"the tap is heard {toTap:0.000} s after the burst's last report ({Envelope.Describe(loud)})");
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The Revolver .357 (id 10) played from the keyboard in a window, started with <c>--gun 10</c> on a
/// record that has it unlocked: M swings the cylinder out, R drops the speed loader in, M swings it
/// in, six pulls fire six, the seventh only clicks and turns the cylinder, and with the cylinder out
/// again R pushes the ejector rod and the six cases fall out.
/// </summary>
public class RevolverWindowTests
{
    private const double FirstKey = 7.0;

    /// <summary>The pulls, in game seconds: six live, then (after the reload advert closes itself) a dry one.</summary>
    private static readonly double[] Pulls = [9.5, 10.1, 10.9, 11.5, 12.4, 13.0, 15.5];

    private const double Eject = 16.8;

    /// <summary>A tenth of a second into the rod's push: five or six cases in the air beside the grip.</summary>
    private const double MidEject = Eject + 0.1;

    private const double End = 18.0;

    private static string Script()
    {
        var lines = new StringBuilder();
        void Key(double t, string key, double hold = 0) => lines.Append(hold > 0
            ? $$"""{"t":{{T(t)}},"key":"{{key}}","hold":{{T(hold)}}}"""
            : $$"""{"t":{{T(t)}},"key":"{{key}}"}""").Append('\n');
        Key(FirstKey, "M");
        Key(FirstKey + 0.6, "R", 0.5);
        Key(FirstKey + 1.7, "M");
        foreach (var t in Pulls) Key(t, "Space");
        Key(Eject - 0.7, "M");
        Key(Eject, "R", 0.5);
        return lines.ToString();
    }

    private static string T(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);

    /// <summary>A data folder whose record has every gun unlocked and whose adverts close themselves after a second.</summary>
    private static string Data(TempFolder dir, string name)
    {
        var data = dir.File(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), TempFolder.EveryGunUnlocked);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "autoClose": 1 }""");
        // The music is turned down, so that a recording hears the gun.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "musicVolume": 0, "effectsVolume": 1 }""");
        return data;
    }

    private static JsonDocument Play(TempFolder dir, string name, double? fixedDt, double? screenshotAt, bool mute)
    {
        var dump = dir.File(name + ".json");
        var args = new List<string>
        {
            "--data-dir", Data(dir, "data-" + name), "--gun", "10", "--seconds", End.ToString(CultureInfo.InvariantCulture),
            "--window", "1280x720", "--script", dir.Write(name + ".jsonl", Script()), "--dump-state", dump,
        };
        if (fixedDt is { } dt) args.AddRange(["--fixed-dt", dt.ToString(CultureInfo.InvariantCulture)]);
        if (screenshotAt is { } at) args.AddRange(["--screenshot", dir.File(name + ".png"), "--screenshot-at", at.ToString(CultureInfo.InvariantCulture)]);
        if (mute) args.Add("--mute");
        var run = Rackshot.Run(args, demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"{name}: {run}\n--- script\n{Script()}");
        var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(state.RootElement.GetProperty("errors").GetArrayLength() == 0, $"{name}: errors {state.RootElement.GetProperty("errors")}");
        return state;
    }

    private static int Heard(JsonDocument state, string id) =>
        state.RootElement.GetProperty("recentSounds").EnumerateArray().Count(s => s.GetString() == id);

    // The cases' brass, lit or in shade, against the dark background, the steel frame and the walnut grip.
    private static bool IsBrass((byte R, byte G, byte B) c) => c.R > 150 && c.G is > 100 and < 225 && c.B < 110 && c.R - c.B > 80;

    [WindowFact]
    public void SpeedLoaderFillsSixWhichFireTheSeventhPullClicksAndTheRodThrowsSixCases()
    {
        using var dir = new TempFolder();
        using var state = Play(dir, "keys", 0.0166667, MidEject, mute: true);
        var gun = state.RootElement.GetProperty("gun");
        Assert.Equal(10, gun.GetProperty("id").GetInt32());
        Assert.Equal("0/6", gun.GetProperty("hud").GetString());

        // One speed loader, six reports, seven pulls (each a double-action pull that turns the cylinder
        // and lets the hammer fall), one throw of the cases.
        var sounds = state.RootElement.GetProperty("recentSounds").ToString();
        Assert.True(Heard(state, "g10_load") == 1, $"the speed loader went in {Heard(state, "g10_load")} times: {sounds}");
        Assert.True(Heard(state, "g10_shot") == 6, $"{Heard(state, "g10_shot")} reports for six rounds: {sounds}");
        Assert.True(Heard(state, "g10_trigger") == 7, $"{Heard(state, "g10_trigger")} pulls heard for seven: {sounds}");
        Assert.True(Heard(state, "g10_hammer_fall") == 7, $"the hammer fell {Heard(state, "g10_hammer_fall")} times in seven pulls: {sounds}");
        Assert.True(Heard(state, "g10_eject") == 1, $"the rod threw out {Heard(state, "g10_eject")} times: {sounds}");

        var r = gun.GetProperty("readiness");
        Assert.Equal("open", r.GetProperty("store").GetString());
        Assert.Equal(0, r.GetProperty("rounds").GetInt32());
        Assert.Equal(["cylinder open", "chamber empty"], r.GetProperty("blockers").EnumerateArray().Select(b => b.GetString()));

        // Beside the grip, where the tilted cylinder's rear lets the cases fall: brass in the air.
        var brass = Picture.Load(dir.File("keys.png")).Share(470, 280, 640, 430, IsBrass);
        Assert.True(brass > 0.05, $"only {brass:P1} of the place where the cases fall is brass {MidEject - Eject:0.0} s into the rod's push");
    }

    [AudioFact]
    public void SixReportsAreHeardAsSixOnsetsSpacedAsThePullsAndTheDryPullIsQuiet()
    {
        using var dir = new TempFolder();
        JsonDocument? state = null;
        // Real time, so that the recording's seconds are the script's.
        var samples = AudioTests.Record(() => state = Play(dir, "heard", fixedDt: null, screenshotAt: null, mute: false));
        using (state!)
        {
            Assert.True(Heard(state!, "g10_shot") == 6, $"recent sounds {state!.RootElement.GetProperty("recentSounds")}, expected six g10_shot");
        }

        var envelope = new Envelope(samples, AudioTests.Rate);
        Assert.True(envelope.Loudest > 0.03, $"the loudest 50 ms of the run has an RMS of only {envelope.Loudest:0.0000}");
        // The loader, the crane, the pulls, the hammer and the rod stay well under a magnum report; the
        // reports reach it and ring away between pulls. The seventh, dry pull adds no loud onset.
        var loud = envelope.LoudEvents(share: 0.6, minQuiet: 0.15);
        Assert.True(loud.Count == 6, $"{loud.Count} loud onsets ({Envelope.Describe(loud)}), expected six reports");
        for (var i = 1; i < 6; i++)
        {
            var heard = loud[i].Onset - loud[i - 1].Onset;
            var pulled = Pulls[i] - Pulls[i - 1];
            Assert.True(Math.Abs(heard - pulled) < 0.2, $"reports {i} and {i + 1} are {heard:0.00} s apart, the pulls {pulled:0.00} s ({Envelope.Describe(loud)})");
        }
    }
}

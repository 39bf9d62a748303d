using System.Globalization;
using System.Text.Json;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio.Analysis;

namespace Rackshot.E2E.Tests;

/// <summary>
/// Slow motion heard through the sound card: the Service Pistol fired once at normal speed and once
/// after S, in real time, recorded from PulseAudio. The slowed report lasts longer and sits lower.
/// </summary>
public class SlowMotionWindowTests
{
    private const string Script = """
        {"t":5.0,"click":"HomeView.buttonPlay"}
        {"t":9.0,"click":"InventoryView.items[1].SelectButton"}
        {"t":12.0,"key":"M"}
        {"t":12.6,"key":"M"}
        {"t":13.2,"key":"L"}
        {"t":13.8,"key":"R","hold":0.6}
        {"t":15.5,"hold":["SimulationView.shotAnim",0.15]}
        {"t":16.5,"key":"S"}
        {"t":17.2,"hold":["SimulationView.shotAnim",0.15]}
        """;

    private static double Centroid(float[] samples, double from, double seconds)
    {
        var start = (int)(from * AudioTests.Rate);
        var length = Math.Min((int)(seconds * AudioTests.Rate), samples.Length - start);
        var clip = new AudioClip("report", samples.AsSpan(start, length).ToArray(), 1, AudioTests.Rate);
        return ClipStats.Measure(clip).Centroid;
    }

    [AudioFact]
    public void TheSlowedReportIsHeardLongerAndLowerInPitch()
    {
        using var dir = new TempFolder();
        var data = dir.Data("data", ("ads.json", """{ "autoClose": 1 }"""), ("settings.json", """{ "musicVolume": 0, "effectsVolume": 1 }"""));
        var dump = dir.File("state.json");
        Rackshot.Result? run = null;
        var samples = AudioTests.Record(() => run = Rackshot.Run(["--data-dir", data, "--seconds", "19.5", "--window", "1280x720",
            "--script", dir.Write("slow.jsonl", Script), "--dump-state", dump], demo: false, timeoutSeconds: 180));
        Assert.True(run!.ExitCode == 0, run.ToString());
        using (var state = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            var root = state.RootElement;
            Assert.True(root.GetProperty("view").GetProperty("slowMotion").GetBoolean());
            Assert.Equal("13/15", root.GetProperty("gun").GetProperty("hud").GetString());
        }

        var envelope = new Envelope(samples, AudioTests.Rate);
        // The slowed report spreads the shot's first milliseconds over four times as long, so its 50 ms
        // envelope peaks about twice as high as the normal one's (0.26 against 0.12 measured); the
        // handling clips stay under a tenth of the loudest.
        var loud = envelope.LoudEvents(share: 0.3, minQuiet: 0.3);
        Assert.True(loud.Count == 2, $"{loud.Count} loud onsets ({Envelope.Describe(loud)}), expected the two reports");
        var normal = Centroid(samples, loud[0].Onset, 0.15);
        var slowed = Centroid(samples, loud[1].Onset, 0.6);
        // A quarter speed plays two octaves down: its spectrum's centre sits far lower.
        Assert.True(slowed < normal * 0.5, $"the slowed report's spectral centroid is {slowed:0} Hz against {normal:0} Hz at normal speed");
        // The envelope's own 50 ms window lengthens both by as much. The span is measured against each
        // report's own 50 ms peak, which the slowed blast raises more than its tail (the window is not
        // slowed with it), so four times the speed reads as a bit over twice as long (0.26 s against
        // 0.12 s measured); a report played at normal speed twice reads as about the same length.
        var normalLength = envelope.LoudSpan(loud[0].Onset, 0.2) - Envelope.Window;
        var slowedLength = envelope.LoudSpan(loud[1].Onset, 0.2) - Envelope.Window;
        Assert.True(slowedLength > 1.8 * normalLength, $"the slowed report stays loud {slowedLength:0.00} s, the normal one {normalLength:0.00} s");
        Assert.InRange(loud[1].Onset - loud[0].Onset, 17.2 - 15.5 - 0.3, 17.2 - 15.5 + 0.3);
    }
}

using System.Globalization;
using System.Text;

namespace Rackshot.E2E.Tests;

/// <summary>
/// A burst from the effects demo's pistol (Space, between its automatic shots), recorded from the sound
/// card: every shot is heard, and no shot is a copy of the one before it.
/// </summary>
public class BurstRecordingTests
{
    // Between the demo's automatic shots at 1.3 s and 2.1 s.
    private static readonly double[] Taps = [1.42, 1.55, 1.68, 1.81, 1.94];

    [AudioFact]
    public void ABurstIsHeardShotByShotAndNoShotCopiesTheOneBefore()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), """{ "musicVolume": 0, "effectsVolume": 1 }""");
        var script = new StringBuilder();
        foreach (var t in Taps) script.Append(CultureInfo.InvariantCulture, $$"""{"t":{{t:0.00}},"key":"Space"}""").Append('\n');
        Rackshot.Result? run = null;
        // Real time, so that the recording's seconds are the script's.
        var samples = AudioTests.Record(() => run = Rackshot.Run(
            ["--data-dir", dir.File("data"), "--build-list", "dev/fxdemo.build.json", "--window", "1280x720", "--seconds", "2.6",
             "--script", dir.Write("burst.jsonl", script.ToString()), "--dump-state", dir.File("state.json")], demo: false));
        Assert.True(run!.ExitCode == 0, run.ToString());
        using (var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("state.json"))))
            Assert.Equal(8, state.RootElement.GetProperty("recentSounds").EnumerateArray().Count(s => s.GetString() == "g00_shot"));

        // The automatic shots at 0.5 and 1.3 s, the burst, and the automatic one at 2.1 s.
        var onsets = Onsets(samples);
        Assert.True(onsets.Count == 8, $"{onsets.Count} shots heard at {string.Join(", ", onsets.Select(o => (o / (double)AudioTests.Rate).ToString("0.000")))} s");
        var burst = onsets.Skip(2).Take(Taps.Length).ToList();
        for (var i = 1; i < burst.Count; i++)
        {
            var gap = (burst[i] - burst[i - 1]) / (double)AudioTests.Rate;
            Assert.True(Math.Abs(gap - (Taps[i] - Taps[i - 1])) < 0.04, $"shots {i} and {i + 1} of the burst are {gap:0.000} s apart");
            var left = Residual(samples, burst[i - 1], burst[i]);
            Assert.True(left > 0.2, $"shot {i + 1} of the burst repeats shot {i}: only {10 * Math.Log10(left):0.0} dB of it is its own");
        }
    }

    /// <summary>Starts of the shots: where the 1 ms level jumps 10 dB over the 20 ms before it (the last shot's tail).</summary>
    private static List<int> Onsets(float[] x)
    {
        const int frame = AudioTests.Rate / 1000;
        var env = new double[x.Length / frame];
        for (var f = 0; f < env.Length; f++)
        {
            double s = 0;
            for (var i = 0; i < frame; i++) s += x[f * frame + i] * (double)x[f * frame + i];
            env[f] = Math.Sqrt(s / frame);
        }
        var loudest = env.Max();
        var onsets = new List<int>();
        for (var f = 20; f < env.Length; f++)
        {
            var before = env.Skip(f - 20).Take(20).Average();
            if (env[f] > 0.3 * loudest && env[f] > 3 * before && (onsets.Count == 0 || f * frame - onsets[^1] > AudioTests.Rate / 20))
                onsets.Add(f * frame);
        }
        return onsets;
    }

    /// <summary>
    /// What is left of the 60 ms after <paramref name="b"/> once the 60 ms after <paramref name="a"/>, best
    /// aligned (within 3 ms) and best scaled, is taken from it, as a share of its energy: near 0 for a copy.
    /// </summary>
    private static double Residual(float[] x, int a, int b)
    {
        var n = AudioTests.Rate * 60 / 1000;
        var best = double.MaxValue;
        for (var shift = -AudioTests.Rate * 3 / 1000; shift <= AudioTests.Rate * 3 / 1000; shift++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (var i = 0; i < n; i++)
            {
                double p = x[a + shift + i], q = x[b + i];
                xy += p * q;
                xx += p * p;
                yy += q * q;
            }
            var g = xy / xx;
            best = Math.Min(best, (yy - 2 * g * xy + g * g * xx) / yy);
        }
        return best;
    }
}

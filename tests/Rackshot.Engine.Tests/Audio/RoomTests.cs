using Rackshot.Engine.Audio.Analysis;
using static Rackshot.Engine.Tests.Audio.AudioTestKit;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>The room a sound is put in: a few early reflections, each duller, then a diffuse tail of the asked length.</summary>
public class RoomTests
{
    private static float[] Impulse(string reverb, int channels = 1) => Render($$"""
        { "seed": 3, "length": 3, "channels": {{channels}}, "reverb": {{reverb}}, "layers": [ { "type": "pulse", "shape": "impulse" } ] }
        """).Samples;

    [Fact]
    public void EarlyReflectionsComeBetweenTheirTimesEachDullerThanTheLast()
    {
        // Mostly reflections, so each stands clear of the tail that builds under them.
        var x = Impulse("""{ "size": 1.5, "time": 1.0, "damping": 0.5, "mix": 0.9, "early": 0.9, "reflections": 5, "first": 0.006, "last": 0.035 }""");
        var taps = new List<int>();
        for (var n = Rate * 4 / 1000; n < Rate * 36 / 1000; n++)
        {
            // A reflection is a lone pulse: far above the level around it, and the largest within 1 ms.
            var around = RmsDb(x.AsSpan(n - Rate / 500, Rate / 250));
            if (ClipStats.Db(Math.Abs(x[n])) > around + 12 && Enumerable.Range(n - 44, 88).All(i => Math.Abs(x[i]) <= Math.Abs(x[n]))) taps.Add(n);
        }
        Assert.True(taps.Count == 5, $"reflections at {string.Join(", ", taps.Select(t => (t * 1000.0 / Rate).ToString("0.0")))} ms");
        Assert.InRange(taps[0], Rate * 6 / 1000 - 2, Rate * 6 / 1000 + 2);
        Assert.InRange(taps[^1], Rate * 35 / 1000 - 2, Rate * 35 / 1000 + 2);

        // Duller: each pulse is smeared wider by its wall, so less of its energy is in its first samples.
        var sharpness = taps.Select(t =>
        {
            double head = 0, all = 0;
            for (var i = 0; i < Rate / 1000; i++)
            {
                var e = x[t + i] * (double)x[t + i];
                all += e;
                if (i < 3) head += e;
            }
            return head / all;
        }).ToList();
        for (var i = 1; i < sharpness.Count; i++)
            Assert.True(sharpness[i] < sharpness[i - 1], $"reflection {i} is no duller than reflection {i - 1}: {string.Join(", ", sharpness.Select(s => s.ToString("0.00")))}");
    }

    [Theory]
    [InlineData(0.5, 0.8)]
    [InlineData(1.0, 1.2)]
    public void TailFallsInItsTimeWithoutARepeatingEcho(double size, double time)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var x = Impulse($$"""{ "size": {{size.ToString(inv)}}, "time": {{time.ToString(inv)}}, "damping": 0, "mix": 0.9 }""");
        // Schroeder's backward integration; the 60 dB time from the fall between -5 and -25 dB.
        var rt = SixtyDecibelTime(x);
        Assert.InRange(rt, time * 0.85, time * 1.15);
        Assert.True(EchoPeriodStrength(x) < 0.15, $"the tail repeats itself: correlation {EchoPeriodStrength(x):0.00}");
    }

    [Fact]
    public void EchoMeasureFindsTheRingOfASingleFeedbackLoop()
    {
        // A lone recirculating delay (a comb, the streaky kind of room) against the same measure.
        var comb = Render("""
            { "seed": 3, "length": 3, "echo": { "delay": 0.031, "gain": 0, "feedback": 0.9, "lowpass": 8000 },
              "layers": [ { "type": "noise", "envelope": { "decay": 0.01 } } ] }
            """).Samples;
        Assert.True(EchoPeriodStrength(comb) > 0.4, $"correlation {EchoPeriodStrength(comb):0.00}");
    }

    [Fact]
    public void TheTwoChannelsHearDifferentTails()
    {
        var x = Impulse("""{ "size": 0.8, "time": 1.0, "mix": 0.9 }""", channels: 2);
        double lr = 0, ll = 0, rr = 0;
        for (var n = (int)(0.1 * Rate); n < (int)(0.5 * Rate); n++)
        {
            lr += x[2 * n] * (double)x[2 * n + 1];
            ll += x[2 * n] * (double)x[2 * n];
            rr += x[2 * n + 1] * (double)x[2 * n + 1];
        }
        Assert.InRange(lr / Math.Sqrt(ll * rr), -0.2, 0.2);
    }

    private static double SixtyDecibelTime(float[] x)
    {
        var edc = new double[x.Length];
        double sum = 0;
        for (var n = x.Length - 1; n >= 0; n--) edc[n] = sum += x[n] * (double)x[n];
        int At(double db)
        {
            var n = 0;
            while (n < x.Length - 1 && 10 * Math.Log10(edc[n] / edc[0]) > db) n++;
            return n;
        }
        return 3.0 * (At(-25) - At(-5)) / Rate;
    }

    /// <summary>The largest normalised autocorrelation of the tail (0.1–0.5 s) at lags of 5 to 80 ms: a period that keeps coming back.</summary>
    private static double EchoPeriodStrength(float[] x)
    {
        var (a, b) = ((int)(0.1 * Rate), (int)(0.5 * Rate));
        double e0 = 0;
        for (var n = a; n < b; n++) e0 += x[n] * (double)x[n];
        var best = 0.0;
        for (var lag = Rate / 200; lag <= Rate * 80 / 1000; lag++)
        {
            double s = 0, e1 = 0;
            for (var n = a; n < b; n++)
            {
                s += x[n] * (double)x[n + lag];
                e1 += x[n + lag] * (double)x[n + lag];
            }
            best = Math.Max(best, Math.Abs(s) / Math.Sqrt(e0 * e1));
        }
        return best;
    }
}

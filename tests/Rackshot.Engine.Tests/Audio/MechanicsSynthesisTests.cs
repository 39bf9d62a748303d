using Rackshot.Engine.Audio.Analysis;
using static Rackshot.Engine.Tests.Audio.AudioTestKit;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>The sounds of moving metal: struck bodies ringing at many inharmonic partials, and friction that follows the stroke.</summary>
public class MechanicsSynthesisTests
{
    /// <summary>Frequencies of the spectral peaks of <paramref name="x"/> within 30 dB of the strongest, from a fine FFT.</summary>
    private static List<double> Peaks(float[] x, double from, double to)
    {
        const int size = 16384;
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < Math.Min(size, x.Length); i++) re[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
        Rackshot.Engine.Audio.Analysis.Fft.Forward(re, im);
        var mag = Enumerable.Range(0, size / 2).Select(k => re[k] * re[k] + im[k] * im[k]).ToArray();
        var max = mag.Max();
        var peaks = new List<double>();
        for (var k = 3; k < size / 2 - 3; k++)
        {
            var f = k * (double)Rate / size;
            if (f < from || f > to || mag[k] < max * 1e-3) continue;
            if (Enumerable.Range(k - 3, 7).All(j => mag[j] <= mag[k])) peaks.Add(f);
        }
        return peaks;
    }

    [Theory]
    [InlineData("bar", 200)]
    [InlineData("plate", 600)]
    [InlineData("block", 600)]
    [InlineData("tube", 200)]
    public void AStruckBodyRingsAtEightOrMoreInharmonicPartials(string shape, int freq)
    {
        var x = Render($$"""
            { "seed": 2, "length": 1, "layers": [ { "type": "modal", "freq": {{freq}}, "strike": 0.0001,
              "modes": { "shape": "{{shape}}", "count": 10, "decay": 0.5, "damping": 0.3, "tilt": 0, "spread": 0, "scatter": 0 } } ] }
            """).Samples;
        var peaks = Peaks(x, freq * 0.75, 20000);
        Assert.True(peaks.Count >= 8, $"{shape}: {peaks.Count} partials ({string.Join(", ", peaks.Select(p => p.ToString("0")))})");
        // Not a harmonic series: most partials sit well away from any whole multiple of the lowest.
        var off = peaks.Count(p => Math.Abs(p / peaks[0] - Math.Round(p / peaks[0])) > 0.06);
        Assert.True(off >= peaks.Count / 2, $"{shape}: only {off} of {peaks.Count} partials are inharmonic");
    }

    [Fact]
    public void TheBarRingsAtTheBeamRatiosAndItsHighModesDieFirst()
    {
        var x = Render("""
            { "seed": 2, "length": 1, "layers": [ { "type": "modal", "freq": 300, "strike": 0.0001,
              "modes": { "shape": "bar", "count": 4, "decay": 0.6, "damping": 1, "tilt": 0, "spread": 0, "scatter": 0 } } ] }
            """).Samples;
        // The free-free beam: 1, 2.756, 5.404, 8.933.
        var early = x.AsSpan(0, Rate / 5);
        foreach (var ratio in new[] { 1, 2.756, 5.404, 8.933 })
            Assert.True(ToneLevelDb(early, 300 * ratio) > ToneLevelDb(early, 300 * ratio * 1.08) + 15, $"no partial at {ratio}");
        var later = x.AsSpan(Rate / 4, Rate / 5);
        Assert.True(ToneLevelDb(later, 300 * 8.933) - ToneLevelDb(later, 300) < ToneLevelDb(early, 300 * 8.933) - ToneLevelDb(early, 300) - 20);
    }

    private static string Stroke(string profile, double jitter = 0.6, double grit = 0) => $$"""
        { "seed": 4, "length": 0.4, "layers": [ { "type": "friction", "freq": 2500, "q": 1.2, "stroke": 0.3,
          "profile": "{{profile}}", "clicks": 400, "grit": {{grit.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
          "jitter": {{jitter.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }
        """;

    private static double LevelAt(float[] x, double t) => RmsDb(x.AsSpan((int)((t - 0.015) * Rate), (int)(0.03 * Rate)));

    [Theory]
    [InlineData("bell", 0.15, 0.03, 6)]
    [InlineData("accelerate", 0.27, 0.03, 4)]
    [InlineData("decelerate", 0.03, 0.27, 4)]
    public void FrictionIsLoudestWhereThePartMovesFastest(string profile, double fast, double slow, double byDb)
    {
        var x = Render(Stroke(profile)).Samples;
        Assert.True(LevelAt(x, fast) > LevelAt(x, slow) + byDb, $"{profile}: {LevelAt(x, fast):0.0} dB at {fast} s, {LevelAt(x, slow):0.0} dB at {slow} s");
        // Its band rises with the speed too, the pitch of a faster rub.
        static double Centroid(ReadOnlySpan<float> s) => Math.Pow(10, (BandDb(s, 2500, 8000) - BandDb(s, 800, 2500)) / 10);
        var at = (double t) => x.AsSpan((int)((t - 0.015) * Rate), (int)(0.03 * Rate));
        Assert.True(Centroid(at(fast)) > Centroid(at(slow)));
        // And it stops with the stroke.
        var after = x.Length > 0.33 * Rate ? RmsDb(x.AsSpan((int)(0.31 * Rate), (int)(0.02 * Rate))) : double.NegativeInfinity;
        Assert.True(after < LevelAt(x, fast) - 40, $"{profile}: {after:0.0} dB after the stroke");
    }

    [Fact]
    public void FrictionClicksComeAtJitteredIntervals()
    {
        static double Spread(double jitter)
        {
            // Clicks well above the band, at an even speed: how regular are the gaps between them?
            var x = Render(Stroke("even", jitter, grit: 30)).Samples;
            var onsets = new List<int>();
            var threshold = 0.1 * x.Max(v => Math.Abs(v));
            for (var n = (int)(0.02 * Rate); n < (int)(0.28 * Rate); n++)
                if (Math.Abs(x[n]) > threshold && (onsets.Count == 0 || n - onsets[^1] > 40)) onsets.Add(n);
            var gaps = onsets.Zip(onsets.Skip(1), (a, b) => (double)(b - a)).ToList();
            var mean = gaps.Average();
            return Math.Sqrt(gaps.Average(g => (g - mean) * (g - mean))) / mean;
        }

        Assert.True(Spread(0) < 0.15, $"no jitter: gaps vary by {Spread(0):P0}");
        Assert.True(Spread(0.8) > 0.3, $"jitter 0.8: gaps vary by only {Spread(0.8):P0}");
    }
}

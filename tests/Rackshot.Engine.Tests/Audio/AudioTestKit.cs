using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>Small helpers shared by the audio tests: render recipe text, measure tones and band levels.</summary>
internal static class AudioTestKit
{
    public const int Rate = SoundRecipe.SampleRate;

    public static AudioClip Render(string json, string name = "test.sound.json") =>
        SoundRenderer.Render(SoundRecipeParser.Parse(json, name), name);

    /// <summary>Level in dB of a pure sine at <paramref name="hz"/> in <paramref name="x"/> (single-bin DFT, Hann weighted).</summary>
    public static double ToneLevelDb(ReadOnlySpan<float> x, double hz)
    {
        double re = 0, im = 0, wsum = 0;
        for (var n = 0; n < x.Length; n++)
        {
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (x.Length - 1));
            var a = 2 * Math.PI * hz * n / Rate;
            re += x[n] * w * Math.Cos(a);
            im -= x[n] * w * Math.Sin(a);
            wsum += w;
        }
        return ClipStats.Db(2 * Math.Sqrt(re * re + im * im) / wsum);
    }

    public static float[] Sine(double hz, double seconds, double amplitude = 0.5)
    {
        var x = new float[(int)(seconds * Rate)];
        for (var n = 0; n < x.Length; n++) x[n] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * n / Rate));
        return x;
    }

    /// <summary>Energy of <paramref name="mono"/> in [lo, hi) Hz, in dB.</summary>
    public static double BandDb(ReadOnlySpan<float> mono, double lo, double hi) =>
        10 * Math.Log10(Math.Max(1e-30, ClipFeatures.BandEnergies(mono, Rate, [lo, hi])[0]));

    public static double RmsDb(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return ClipStats.Db(Math.Sqrt(sum / Math.Max(1, x.Length)));
    }

    /// <summary>Frequency from the rate of upward zero crossings over <paramref name="x"/>.</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> x)
    {
        int first = -1, last = -1, count = 0;
        for (var n = 1; n < x.Length; n++)
        {
            if (x[n - 1] < 0 && x[n] >= 0)
            {
                if (first < 0) first = n;
                last = n;
                count++;
            }
        }
        return count < 2 ? 0 : (count - 1) * (double)Rate / (last - first);
    }
}

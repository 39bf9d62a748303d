using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio.Analysis;

/// <summary>
/// A sound's fingerprint for telling two sounds apart: its spectrum as energy in log-spaced bands, and its
/// loudness over time at fixed moments after its onset. Comparing both separates sounds that differ in
/// colour and sounds that differ in shape; a clip and its pitch-shifted copy share the envelope.
/// </summary>
public sealed class ClipFeatures
{
    /// <summary>Band edges: 16 bands spaced evenly in log frequency from 30 Hz to 16 kHz.</summary>
    public static readonly double[] BandEdges = Enumerable.Range(0, 17).Select(i => 30 * Math.Pow(16000 / 30.0, i / 16.0)).ToArray();

    /// <summary>Moments (seconds after the onset) at which the envelope is sampled.</summary>
    public static readonly double[] EnvelopeTimes = [0, 0.005, 0.01, 0.02, 0.04, 0.08, 0.16, 0.32, 0.64, 1.28];

    private const double Floor = -80;

    private ClipFeatures(double[] bands, double[] envelope)
    {
        Bands = bands;
        Envelope = envelope;
    }

    /// <summary>dB share of each band in the total energy.</summary>
    public IReadOnlyList<double> Bands { get; }

    /// <summary>dB of the 5 ms level at each of <see cref="EnvelopeTimes"/> relative to the loudest frame.</summary>
    public IReadOnlyList<double> Envelope { get; }

    public static ClipFeatures Of(AudioClip clip)
    {
        var mono = ClipStats.Mono(clip);
        var bands = BandEnergies(mono, clip.SampleRate, BandEdges);
        var total = bands.Sum();
        for (var b = 0; b < bands.Length; b++) bands[b] = Math.Max(Floor, 10 * Math.Log10(Math.Max(1e-30, bands[b] / Math.Max(1e-30, total))));

        var frame = clip.SampleRate / 200;
        var env = ClipStats.Envelope(mono, frame);
        var max = env.Max();
        var onset = 0;
        while (onset < env.Length - 1 && env[onset] < max * Math.Pow(10, -30 / 20.0)) onset++;
        var envelope = new double[EnvelopeTimes.Length];
        for (var i = 0; i < envelope.Length; i++)
        {
            var f = onset + (int)Math.Round(EnvelopeTimes[i] * 200);
            var level = f < env.Length && max > 0 ? env[f] / max : 0;
            envelope[i] = Math.Max(Floor, ClipStats.Db(level));
        }
        return new ClipFeatures(bands, envelope);
    }

    /// <summary>
    /// Energy of <paramref name="mono"/> between each pair of neighbouring <paramref name="edges"/> (Hz), from
    /// its Welch spectrum; bins outside the edges are left out.
    /// </summary>
    public static double[] BandEnergies(ReadOnlySpan<float> mono, int sampleRate, IReadOnlyList<double> edges)
    {
        var power = Fft.PowerSpectrum(mono);
        var binHz = sampleRate / 2048.0;
        var bands = new double[edges.Count - 1];
        var b = 0;
        for (var k = 1; k < power.Length && b < bands.Length; k++)
        {
            var f = k * binHz;
            if (f < edges[0]) continue;
            while (b < bands.Length && f >= edges[b + 1]) b++;
            if (b < bands.Length) bands[b] += power[k];
        }
        return bands;
    }

    /// <summary>Mean absolute difference of the band profiles, in dB.</summary>
    public static double SpectralDistance(ClipFeatures a, ClipFeatures b) => MeanAbs(a.Bands, b.Bands);

    /// <summary>Mean absolute difference of the envelopes, in dB.</summary>
    public static double EnvelopeDistance(ClipFeatures a, ClipFeatures b) => MeanAbs(a.Envelope, b.Envelope);

    private static double MeanAbs(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.Count; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / a.Count;
    }
}

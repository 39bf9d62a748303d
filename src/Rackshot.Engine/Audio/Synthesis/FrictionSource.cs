namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Metal rubbing on metal over one stroke: a band of noise whose level and centre rise with the part's
/// speed, and micro-clicks (asperities catching and letting go) that come faster and harder the faster the
/// part moves, at jittered intervals, heard through the ring of the metal an octave or so above the rub
/// (not as bare full-band ticks). The clicks and the band are each brought to the same RMS and the clicks
/// then set <see cref="LayerRecipe.GritDb"/> above it. Any thread; allocates nothing.
/// </summary>
internal static class FrictionSource
{
    // Swept band coefficients are recomputed this often (0.36 ms).
    private const int Block = 16;

    // A click is a burst of this many samples of decaying noise (about 0.4 ms).
    private const int ClickLength = 18;

    // The band's centre at rest as a share of its centre at full speed.
    private const double RestPitch = 0.55;

    // Edges fade in and out over this long, so a stroke never starts or stops on a step.
    private const double EdgeSeconds = 0.003;

    // The clicks ring in a broad band this many times the rub's centre.
    private const double ClickBand = 1.7;
    private const double ClickQ = 0.8;

    public static void Generate(LayerRecipe layer, Span<float> buffer, Span<float> clicks, int sampleRate, double pitch, ref NoiseSource noise)
    {
        buffer.Clear();
        clicks.Clear();
        var stroke = Math.Min(buffer.Length, Math.Max(1, (int)Math.Round(layer.Stroke * sampleRate)));
        var svf = default(StateVariableFilter);
        var centre = layer.Frequency * pitch;
        var nyquistSafe = sampleRate * 0.45;
        var phase = 0.5;
        var nextStep = 1.0;
        for (var n = 0; n < stroke; n++)
        {
            var v = Speed(layer.Profile, (n + 0.5) / stroke) * Edge(n, stroke, sampleRate);
            if (n % Block == 0) svf.SetFrequency(Math.Min(nyquistSafe, centre * (RestPitch + (1 - RestPitch) * v)), layer.Q, sampleRate);
            buffer[n] = svf.Process(noise.White() * (float)v, FilterKind.BandPass);

            phase += layer.Clicks * v / sampleRate;
            if (phase < nextStep) continue;
            phase -= nextStep;
            // Irregular asperities: the next gap is 1 ± jitter of the mean gap.
            nextStep = 1 + layer.Jitter * noise.White() * 0.9;
            var amplitude = (float)(v * (0.35 + 0.65 * noise.Unit()));
            for (var i = 0; i < ClickLength && n + i < clicks.Length; i++)
                clicks[n + i] += amplitude * noise.White() * MathF.Exp(-5f * i / ClickLength);
        }

        var ring = Biquad.Create(FilterKind.BandPass, Math.Min(nyquistSafe, centre * ClickBand), ClickQ, 0, sampleRate);
        ring.Process(clicks);
        var bed = Rms(buffer);
        var grit = Rms(clicks);
        if (grit <= 0) return;
        var g = bed > 0 ? (float)(Math.Pow(10, layer.GritDb / 20) * bed / grit) : 1f;
        for (var i = 0; i < buffer.Length; i++) buffer[i] += g * clicks[i];
    }

    /// <summary>Speed over the stroke, 0..1, at <paramref name="u"/> (0 start, 1 end).</summary>
    public static double Speed(StrokeProfile profile, double u) => profile switch
    {
        StrokeProfile.Even => 1,
        StrokeProfile.Accelerate => 0.3 + 0.7 * u,
        StrokeProfile.Decelerate => 1 - 0.7 * u,
        _ => Math.Pow(Math.Sin(Math.PI * u), 0.7),
    };

    private static double Edge(int n, int stroke, int sampleRate)
    {
        var edge = Math.Max(1, EdgeSeconds * sampleRate);
        return Math.Min(1, Math.Min(n / edge, (stroke - n) / edge));
    }

    private static double Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x) sum += v * (double)v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }
}

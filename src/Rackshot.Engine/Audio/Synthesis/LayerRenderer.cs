namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Renders the hits of one layer into a scratch buffer and mixes them into the bus. Each hit is
/// generated, enveloped, filtered, saturated, scaled to its own peak of 1 and then to its gain, so a
/// layer's gain reads the same whatever its filters took away.
/// </summary>
internal static class LayerRenderer
{
    // Filters ring after the source stops; this much is rendered past the envelope's end to keep it.
    private const double RingTail = 0.03;

    public static void Mix(LayerRecipe layer, int layerIndex, int seed, int sampleRate, Span<float> left, Span<float> right, bool stereo, Span<float> scratch)
    {
        var total = left.Length;
        var repeat = layer.Repeat;
        var hits = repeat?.Count ?? 1;
        // One timing stream for the whole recipe, two draws per hit whatever the layer uses: layers with the
        // same pattern and jitter (a shell's ring and its knock on the floor) stay on the same bounces.
        var timing = new NoiseSource(NoiseSource.SeedFor(seed, -1, 0, stream: 1));
        var offset = 0.0;
        var interval = repeat?.Every ?? 0;
        // A modal layer's body is the same for all its hits; a mode set draws its partials from a stream of its own.
        var modeNoise = new NoiseSource(NoiseSource.SeedFor(seed, layerIndex, 0, stream: 2));
        var partials = layer.Kind == LayerKind.Modal ? ModeTable.PartialsOf(layer, ref modeNoise) : [];
        var active = ActiveSamples(layer, partials, sampleRate);
        var clicks = layer.Kind == LayerKind.Friction ? new float[Math.Min(total, active)] : [];
        for (var hit = 0; hit < hits; hit++)
        {
            var jitterDraw = timing.White();
            var detuneDraw = timing.White();
            // Later hits move by up to a fraction of the interval that led to them.
            var jitter = hit > 0 ? repeat!.Jitter * (interval / repeat.Scale) * jitterDraw : 0;
            var cents = hit > 0 ? repeat!.Detune * detuneDraw : 0;
            var start = (int)Math.Round((layer.At + offset + jitter) * sampleRate);
            offset += interval;
            if (repeat is not null) interval *= repeat.Scale;
            if (start >= total) continue;
            start = Math.Max(0, start);

            var length = Math.Min(total - start, active);
            if (length <= 0) continue;
            var buffer = scratch[..length];
            var noise = new NoiseSource(NoiseSource.SeedFor(seed, layerIndex, hit));
            var pitch = Math.Pow(2, cents / 1200);
            Generate(layer, partials, buffer, clicks.AsSpan(0, Math.Min(clicks.Length, length)), sampleRate, pitch, ref noise);
            Shape(layer, buffer, sampleRate);

            var peak = SoftClip.Peak(buffer);
            if (peak <= 0) continue;
            var gain = (float)(Math.Pow(10, (layer.GainDb + hit * (repeat?.GainDb ?? 0)) / 20) / peak);
            if (!stereo)
            {
                var dst = left.Slice(start, length);
                for (var i = 0; i < length; i++) dst[i] += buffer[i] * gain;
                continue;
            }
            // Constant-power pan: the centre is -3 dB in each channel.
            var angle = (Math.Clamp(layer.Pan, -1, 1) + 1) * Math.PI / 4;
            var gl = gain * (float)Math.Cos(angle);
            var gr = gain * (float)Math.Sin(angle);
            var l = left.Slice(start, length);
            var r = right.Slice(start, length);
            for (var i = 0; i < length; i++)
            {
                l[i] += buffer[i] * gl;
                r[i] += buffer[i] * gr;
            }
        }
    }

    /// <summary>How many samples of a hit can be heard: the envelope's span, the modes' rings, plus filter ring.</summary>
    private static int ActiveSamples(LayerRecipe layer, Partial[] partials, int sampleRate)
    {
        var seconds = layer.Envelope.ActiveLength;
        if (layer.Kind == LayerKind.Modal)
        {
            var ring = layer.Strike;
            foreach (var p in partials) ring = Math.Max(ring, layer.Strike + p.Decay * 80.0 / 60.0);
            seconds = Math.Min(seconds, ring);
        }
        else if (layer.Kind == LayerKind.Friction)
        {
            seconds = Math.Min(seconds, layer.Stroke);
        }
        else if (layer.Kind == LayerKind.Pulse)
        {
            seconds = Math.Min(seconds, layer.Width);
        }
        if (double.IsPositiveInfinity(seconds)) return int.MaxValue;
        return (int)Math.Ceiling((seconds + RingTail) * sampleRate);
    }

    private static void Generate(LayerRecipe layer, Partial[] partials, Span<float> buffer, Span<float> clicks, int sampleRate, double pitch, ref NoiseSource noise)
    {
        switch (layer.Kind)
        {
            case LayerKind.Noise:
                for (var i = 0; i < buffer.Length; i++) buffer[i] = noise.Next(layer.Color);
                break;
            case LayerKind.Tone:
                Tone(layer, buffer, sampleRate, pitch);
                break;
            case LayerKind.Modal:
                Modal(layer, partials, buffer, sampleRate, pitch);
                break;
            case LayerKind.Friction:
                FrictionSource.Generate(layer, buffer, clicks, sampleRate, pitch, ref noise);
                break;
            default:
                buffer.Clear();
                if (layer.Shape == PulseShape.Impulse)
                {
                    buffer[0] = 1;
                    break;
                }
                var width = Math.Max(2, (int)Math.Round(layer.Width * sampleRate));
                for (var i = 0; i < width && i < buffer.Length; i++) buffer[i] = 1f - 2f * i / (width - 1);
                break;
        }
    }

    private static void Shape(LayerRecipe layer, Span<float> buffer, int sampleRate)
    {
        var env = new EnvelopeGenerator(layer.Envelope, sampleRate);
        if (layer.Am is { } am)
        {
            var w = 2 * Math.PI * am.Rate / sampleRate;
            var depth = am.Depth;
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] *= env.Next() * (float)(1 - depth * (1 - Math.Sin(w * i)) * 0.5);
        }
        else
        {
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= env.Next();
        }
        foreach (var f in layer.Filters) FilterStage.Apply(f, buffer, sampleRate);
        SoftClip.Apply(buffer, layer.Drive);
    }

    private static void Tone(LayerRecipe layer, Span<float> buffer, int sampleRate, double pitch)
    {
        var freq = layer.Frequency * pitch;
        var sweepSamples = layer.To is null ? 0 : Math.Max(1, (int)Math.Round(layer.Sweep * sampleRate));
        var step = layer.To is { } to ? Math.Pow(to / layer.Frequency, 1.0 / sweepSamples) : 1.0;
        var nyquist = sampleRate * 0.5;
        var fmW = layer.Fm is { } fm ? 2 * Math.PI * fm.Rate / sampleRate : 0;
        var fmDepth = layer.Fm?.Depth ?? 0;
        var harmonics = layer.Harmonics;
        // Every wave starts at zero (a saw half a cycle in) so a tone with no attack does not click on.
        var phase = layer.Wave == Waveform.Saw && harmonics.Count == 0 ? 0.5 : 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var f = fmDepth != 0 ? freq * Math.Pow(2, fmDepth * Math.Sin(fmW * i)) : freq;
            var dt = f / sampleRate;
            double v;
            if (harmonics.Count > 0)
            {
                v = 0;
                for (var h = 0; h < harmonics.Count; h++)
                {
                    if (f * (h + 1) >= nyquist * 0.9) break;
                    v += harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * phase);
                }
            }
            else
            {
                v = layer.Wave switch
                {
                    Waveform.Triangle => 1 - 4 * Math.Abs((phase + 0.25) % 1 - 0.5),
                    Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, dt),
                    Waveform.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5) % 1, dt),
                    _ => Math.Sin(2 * Math.PI * phase),
                };
            }
            buffer[i] = (float)v;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (i < sweepSamples) freq *= step;
        }
    }

    // Polynomial band-limited step: smooths the saw's and square's jumps over one sample on each side.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static void Modal(LayerRecipe layer, Partial[] partials, Span<float> buffer, int sampleRate, double pitch)
    {
        // The excitation is the contact force: one impulse, or a half-sine pulse of the strike's length with
        // the same area. A longer (softer) contact excites the high modes less, as a mallet does; being smooth
        // rather than random, it keeps the partials' balance the same for every seed.
        buffer.Clear();
        var strike = (int)Math.Round(layer.Strike * sampleRate);
        if (strike <= 1) buffer[0] = 1;
        else
        {
            var scale = Math.PI / (2 * strike);
            for (var i = 0; i < strike && i < buffer.Length; i++) buffer[i] = (float)(scale * Math.Sin(Math.PI * (i + 0.5) / strike));
        }

        // Each mode is a two-pole resonator whose impulse response is r^n·sin((n+1)ω): input scaled by sin ω.
        Span<double> y1 = stackalloc double[partials.Length];
        Span<double> y2 = stackalloc double[partials.Length];
        Span<double> c1 = stackalloc double[partials.Length];
        Span<double> c2 = stackalloc double[partials.Length];
        Span<double> input = stackalloc double[partials.Length];
        var modes = 0;
        foreach (var p in partials)
        {
            var f = layer.Frequency * p.Ratio * pitch;
            if (f >= sampleRate * 0.45) continue;
            var w = 2 * Math.PI * f / sampleRate;
            var r = Math.Exp(-6.907755278982137 / (p.Decay * sampleRate));
            c1[modes] = 2 * r * Math.Cos(w);
            c2[modes] = -r * r;
            input[modes] = Math.Sin(w) * Math.Pow(10, p.GainDb / 20);
            modes++;
        }
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = (double)buffer[i];
            var sum = 0.0;
            for (var m = 0; m < modes; m++)
            {
                var y = c1[m] * y1[m] + c2[m] * y2[m] + input[m] * x;
                y2[m] = y1[m];
                y1[m] = y;
                sum += y;
            }
            buffer[i] = (float)sum;
        }
    }
}

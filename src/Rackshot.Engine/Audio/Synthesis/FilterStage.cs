namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Runs one <see cref="FilterSettings"/> over a buffer: a biquad when fixed, a state-variable filter when swept.</summary>
internal static class FilterStage
{
    // Swept coefficients are recomputed this often; 16 samples is 0.36 ms, far below audible zipper.
    private const int SweepBlock = 16;

    public static void Apply(FilterSettings f, Span<float> buffer, int sampleRate)
    {
        var nyquistSafe = sampleRate * 0.45;
        var passes = f.Poles >= 4 ? 2 : 1;
        for (var p = 0; p < passes; p++)
        {
            if (f.To is not { } to || f.Kind == FilterKind.Peak)
            {
                var bq = Biquad.Create(f.Kind, Math.Min(f.Frequency, nyquistSafe), f.Q, f.GainDb, sampleRate);
                bq.Process(buffer);
                continue;
            }

            var svf = default(StateVariableFilter);
            var sweepSamples = Math.Max(1.0, f.Sweep * sampleRate);
            var logRatio = Math.Log(to / f.Frequency);
            for (var start = 0; start < buffer.Length; start += SweepBlock)
            {
                var t = Math.Min(1.0, start / sweepSamples);
                var freq = Math.Min(f.Frequency * Math.Exp(logRatio * t), nyquistSafe);
                svf.SetFrequency(freq, f.Q, sampleRate);
                var end = Math.Min(buffer.Length, start + SweepBlock);
                for (var i = start; i < end; i++) buffer[i] = svf.Process(buffer[i], f.Kind);
            }
        }
    }
}

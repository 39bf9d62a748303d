namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Trapezoidal state-variable filter (Zavalishin / Simper). Unlike a biquad it stays stable and quiet
/// while its frequency moves every sample, so it runs the swept stages.
/// </summary>
internal struct StateVariableFilter
{
    private double ic1, ic2;
    private double a1, a2, a3, k;

    public void SetFrequency(double frequency, double q, int sampleRate)
    {
        var g = Math.Tan(Math.PI * frequency / sampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x, FilterKind kind)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return kind switch
        {
            FilterKind.LowPass => (float)v2,
            FilterKind.HighPass => (float)(x - k * v1 - v2),
            // Scaled by k so that the centre frequency passes at 0 dB, as the biquad band-pass does.
            _ => (float)(k * v1),
        };
    }
}

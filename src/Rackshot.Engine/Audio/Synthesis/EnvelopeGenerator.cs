namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Steps an <see cref="EnvelopeShape"/> one sample at a time with multiplies only (no exp per sample).</summary>
internal struct EnvelopeGenerator
{
    // ln(10^-3): a fall of 60 dB.
    private const double Ln60 = -6.907755278982137;

    private readonly int attack, holdEnd, gate;
    private readonly double sustain, decayK, releaseK;
    private readonly bool decays;
    private int n;
    private double decay, release, gateLevel;

    public EnvelopeGenerator(EnvelopeShape e, int sampleRate)
    {
        attack = (int)Math.Round(e.Attack * sampleRate);
        holdEnd = attack + (int)Math.Round(e.Hold * sampleRate);
        gate = e.Duration is { } d ? (int)Math.Round(d * sampleRate) : int.MaxValue;
        sustain = e.Sustain;
        decays = e.Decay > 0;
        decayK = decays ? Math.Exp(Ln60 / (e.Decay * sampleRate)) : 1;
        releaseK = Math.Exp(Ln60 / (Math.Max(e.Release, 1e-4) * sampleRate));
        n = 0;
        decay = 1;
        release = 1;
        gateLevel = -1;
    }

    public float Next()
    {
        double level;
        if (n < attack) level = (n + 1) / (double)(attack + 1);
        else if (n < holdEnd || !decays) level = 1;
        else
        {
            level = sustain + (1 - sustain) * decay;
            decay *= decayK;
        }

        if (n >= gate)
        {
            if (gateLevel < 0) gateLevel = level;
            level = gateLevel * release;
            release *= releaseK;
        }
        n++;
        return (float)level;
    }
}

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Amplitude envelope of a layer: a linear attack, a hold at full level, then an exponential decay
/// towards <see cref="Sustain"/>; when <see cref="Duration"/> is set the layer is released there with an
/// exponential release. Decay and release times are the time to fall by 60 dB, so they read as the
/// audible length of the tail. Without a decay and a duration the layer sounds at full level to the end.
/// </summary>
public sealed class EnvelopeShape
{
    /// <summary>A layer with no envelope: full level for the whole clip.</summary>
    public static readonly EnvelopeShape Constant = new();

    public double Attack { get; init; }

    public double Hold { get; init; }

    /// <summary>Time to fall 60 dB towards <see cref="Sustain"/>; 0 for no decay.</summary>
    public double Decay { get; init; }

    /// <summary>Level (0..1) the decay settles at.</summary>
    public double Sustain { get; init; }

    /// <summary>Time from the layer's start at which the release begins, or null for none.</summary>
    public double? Duration { get; init; }

    /// <summary>Time to fall 60 dB after <see cref="Duration"/>.</summary>
    public double Release { get; init; } = 0.01;

    /// <summary>
    /// Seconds from the layer's start after which the envelope stays below -80 dB, or
    /// <see cref="double.PositiveInfinity"/> for a layer that sounds until the clip ends.
    /// </summary>
    public double ActiveLength
    {
        get
        {
            const double to80 = 80.0 / 60.0;
            if (Duration is { } d) return d + Release * to80;
            if (Decay > 0 && Sustain <= 0) return Attack + Hold + Decay * to80;
            return double.PositiveInfinity;
        }
    }
}

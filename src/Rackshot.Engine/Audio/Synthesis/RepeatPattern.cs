namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Plays a layer several times: bounces of a shell, teeth of a ratchet, the rounds of a burst. Hit k starts
/// <see cref="Every"/> × (1 + <see cref="Scale"/> + ... + <see cref="Scale"/>^(k-1)) seconds after the first,
/// each <see cref="GainDb"/> quieter than the one before. Each hit draws fresh noise.
/// </summary>
public sealed class RepeatPattern
{
    /// <summary>Number of hits including the first.</summary>
    public int Count { get; init; } = 1;

    /// <summary>Seconds between the first and the second hit.</summary>
    public double Every { get; init; }

    /// <summary>Factor applied to the interval after each hit (below 1: bounces that come faster).</summary>
    public double Scale { get; init; } = 1;

    /// <summary>Level change per hit in dB.</summary>
    public double GainDb { get; init; }

    /// <summary>Random shift of each later hit, as a fraction (0..0.5) of its interval.</summary>
    public double Jitter { get; init; }

    /// <summary>Random detune of each later hit's frequencies, in cents (either way).</summary>
    public double Detune { get; init; }
}

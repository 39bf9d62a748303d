namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Partials of a modal layer made from a body shape instead of listed one by one: the first
/// <see cref="Count"/> mode ratios of <see cref="Shape"/>, each moved off its ideal ratio by up to
/// <see cref="Spread"/> and its level scattered by up to <see cref="ScatterDb"/> (a real part is never the
/// ideal body, and where it is struck changes which modes speak), the higher ones quieter by
/// <see cref="TiltDb"/> per octave and shorter by <see cref="Damping"/>. The randomness comes from the
/// recipe's seed, so every take of a sound is struck a little differently.
/// </summary>
public sealed class ModeSet
{
    public ModeShape Shape { get; init; } = ModeShape.Block;

    /// <summary>Number of partials, 1..32.</summary>
    public int Count { get; init; } = 10;

    /// <summary>Time for the lowest mode to fall 60 dB, in seconds.</summary>
    public double Decay { get; init; } = 0.05;

    /// <summary>Mode k lasts Decay × ratio^-Damping: 0 all alike, 1 a mode twice as high lasts half as long.</summary>
    public double Damping { get; init; } = 0.5;

    /// <summary>Level change per octave above the lowest mode, in dB.</summary>
    public double TiltDb { get; init; } = -3;

    /// <summary>Random shift of each ratio, as a fraction (0..0.2).</summary>
    public double Spread { get; init; } = 0.02;

    /// <summary>Random level change of each mode, in dB either way.</summary>
    public double ScatterDb { get; init; } = 3;
}

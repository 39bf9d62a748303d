namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// A small Schroeder room (eight damped combs, four all-passes). <see cref="Mix"/> is the share of the
/// output's energy that is reverberant, so it reads the same whatever the room's size and time.
/// </summary>
public sealed class ReverbSettings
{
    /// <summary>Scale of the comb and all-pass delays (about 0.1 a cupboard, 1 a large room).</summary>
    public double Size { get; init; } = 0.5;

    /// <summary>Time for the reverberant tail to fall 60 dB, in seconds.</summary>
    public double Time { get; init; } = 0.6;

    /// <summary>High-frequency loss in the combs (0 bright .. 1 dark).</summary>
    public double Damping { get; init; } = 0.4;

    /// <summary>Energy share of the wet signal, 0..1.</summary>
    public double Mix { get; init; } = 0.2;

    /// <summary>Delay before the tail starts, in seconds.</summary>
    public double Predelay { get; init; }
}

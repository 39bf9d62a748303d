namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>One mode of a modal layer: a damped sinusoid at <see cref="Ratio"/> times the layer's frequency.</summary>
public sealed class Partial
{
    public double Ratio { get; init; } = 1;

    /// <summary>Level of the mode in dB relative to the strongest mode at 0 dB.</summary>
    public double GainDb { get; init; }

    /// <summary>Time for the mode to fall 60 dB, in seconds.</summary>
    public double Decay { get; init; } = 0.05;
}

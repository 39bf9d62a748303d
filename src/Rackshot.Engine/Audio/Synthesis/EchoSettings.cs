namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>A feedback delay with a low-pass in the loop: a distant wall answering, each echo darker.</summary>
public sealed class EchoSettings
{
    /// <summary>Seconds between echoes.</summary>
    public double Delay { get; init; } = 0.3;

    /// <summary>Level of the first echo relative to the dry signal, in dB.</summary>
    public double GainDb { get; init; } = -12;

    /// <summary>Level kept from one echo to the next (0..0.95).</summary>
    public double Feedback { get; init; } = 0.3;

    /// <summary>Cutoff of the loop's one-pole low-pass, in Hz.</summary>
    public double LowPass { get; init; } = 3000;
}

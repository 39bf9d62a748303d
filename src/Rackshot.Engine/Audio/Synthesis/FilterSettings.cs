namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// One filter stage of a layer or of the master bus. A stage whose <see cref="To"/> is set glides its
/// frequency exponentially from <see cref="Frequency"/> to <see cref="To"/> over <see cref="Sweep"/> seconds.
/// </summary>
public sealed record FilterSettings
{
    public FilterKind Kind { get; init; }

    /// <summary>Cutoff or centre frequency in Hz.</summary>
    public double Frequency { get; init; }

    /// <summary>End frequency of a glide, or null for a fixed stage.</summary>
    public double? To { get; init; }

    /// <summary>Glide time in seconds, counted from the layer's start (or the clip's for the master bus).</summary>
    public double Sweep { get; init; }

    /// <summary>Resonance; 0.707 is a flat Butterworth response.</summary>
    public double Q { get; init; } = 0.707;

    /// <summary>Boost (positive) or cut of a peak stage, in dB.</summary>
    public double GainDb { get; init; }

    /// <summary>2 or 4: a 4-pole stage is two identical 2-pole stages in series.</summary>
    public int Poles { get; init; } = 2;
}

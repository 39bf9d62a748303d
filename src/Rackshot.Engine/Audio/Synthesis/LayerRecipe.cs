namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// One layer of a sound: a source (<see cref="Kind"/>), its envelope, filters and saturation, placed at
/// <see cref="At"/> seconds and mixed at <see cref="GainDb"/>. Fields that a kind does not use keep their
/// defaults (the parser refuses them).
/// </summary>
public sealed record LayerRecipe
{
    public LayerKind Kind { get; init; }

    /// <summary>Optional name, used in error texts.</summary>
    public string Name { get; init; } = "";

    /// <summary>Start time in seconds from the clip's start.</summary>
    public double At { get; init; }

    /// <summary>Mix level in dB; the layer's own peak is 0 dB before this gain.</summary>
    public double GainDb { get; init; }

    /// <summary>Stereo position -1 (left) .. 1 (right); ignored in mono.</summary>
    public double Pan { get; init; }

    /// <summary>Soft-clip drive (0 = clean); applied after the filters.</summary>
    public double Drive { get; init; }

    public EnvelopeShape Envelope { get; init; } = EnvelopeShape.Constant;

    public IReadOnlyList<FilterSettings> Filters { get; init; } = [];

    public RepeatPattern? Repeat { get; init; }

    /// <summary>Amplitude modulation, any kind.</summary>
    public Modulation? Am { get; init; }

    // Noise
    public NoiseColor Color { get; init; } = NoiseColor.White;

    // Tone and modal
    /// <summary>Tone frequency or the modal layer's base frequency, in Hz.</summary>
    public double Frequency { get; init; } = 440;

    // Tone
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>End frequency of a tone's exponential glide, or null for a steady tone.</summary>
    public double? To { get; init; }

    /// <summary>Glide time in seconds.</summary>
    public double Sweep { get; init; }

    /// <summary>Levels (linear) of harmonics 1, 2, 3... for a sine tone; empty for a plain wave.</summary>
    public IReadOnlyList<double> Harmonics { get; init; } = [];

    /// <summary>Frequency modulation of a tone (depth in octaves).</summary>
    public Modulation? Fm { get; init; }

    // Modal
    public IReadOnlyList<Partial> Partials { get; init; } = [];

    /// <summary>Partials made from a body shape, added to <see cref="Partials"/>.</summary>
    public ModeSet? Modes { get; init; }

    /// <summary>Contact time of the strike (a half-sine force pulse), in seconds; 0 strikes with one impulse. Longer is duller.</summary>
    public double Strike { get; init; }

    // Pulse
    public PulseShape Shape { get; init; } = PulseShape.NWave;

    /// <summary>Width of an N-wave in seconds.</summary>
    public double Width { get; init; } = 0.0004;

    // Friction (its band's centre at full speed is Frequency)
    /// <summary>Length of the stroke in seconds.</summary>
    public double Stroke { get; init; } = 0.1;

    public StrokeProfile Profile { get; init; } = StrokeProfile.Bell;

    /// <summary>Resonance of the noise band.</summary>
    public double Q { get; init; } = 1.2;

    /// <summary>Micro-clicks per second at full speed.</summary>
    public double Clicks { get; init; } = 300;

    /// <summary>Level of the clicks against the noise band, in dB (RMS against RMS).</summary>
    public double GritDb { get; init; }

    /// <summary>How irregular the clicks come, 0 (a ratchet) .. 1 (random).</summary>
    public double Jitter { get; init; } = 0.6;
}

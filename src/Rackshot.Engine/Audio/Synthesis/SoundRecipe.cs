namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// A sound described as data: layers mixed, then the master filters, drive, echo and room, then DC
/// removal and a peak normaliser. Rendering is deterministic: the same recipe gives the same samples.
/// A one-shot is rendered for at most <see cref="Length"/> seconds and its silent tail is trimmed; a loop
/// is exactly <see cref="Length"/> seconds and its end runs into its start without a click.
/// </summary>
public sealed record SoundRecipe
{
    public const int SampleRate = 44100;

    /// <summary>Seed of every noise and jitter draw.</summary>
    public int Seed { get; init; }

    /// <summary>Upper bound of a one-shot's length, or the exact length of a loop, in seconds.</summary>
    public double Length { get; init; } = 1;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; init; } = 1;

    /// <summary>
    /// Render a loop. Steady tones and modulators in a loop should fit whole cycles into its length: a tone
    /// that comes round in anti-phase cancels itself in the crossfade, which no fade law can prevent.
    /// </summary>
    public bool Loop { get; init; }

    /// <summary>Length of the loop seam's crossfade, in seconds.</summary>
    public double Crossfade { get; init; } = 0.05;

    /// <summary>Seconds rendered and dropped before a loop starts, so that rooms and echoes are already full.</summary>
    public double Preroll { get; init; } = 0.3;

    /// <summary>Peak of the finished clip in dBFS (at most -1).</summary>
    public double PeakDb { get; init; } = -1;

    /// <summary>Soft-clip drive of the master bus (0 = clean).</summary>
    public double Drive { get; init; }

    public IReadOnlyList<FilterSettings> Filters { get; init; } = [];

    public EchoSettings? Echo { get; init; }

    public ReverbSettings? Reverb { get; init; }

    public IReadOnlyList<LayerRecipe> Layers { get; init; } = [];

    /// <summary>Other takes of the sound, or null for one take only.</summary>
    public VariationSettings? Variants { get; init; }
}

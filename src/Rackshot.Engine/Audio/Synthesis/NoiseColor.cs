namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Spectral tilt of a noise layer.</summary>
public enum NoiseColor
{
    /// <summary>Flat spectrum.</summary>
    White,

    /// <summary>-3 dB per octave (equal energy per octave).</summary>
    Pink,

    /// <summary>-6 dB per octave (integrated white noise).</summary>
    Brown,
}

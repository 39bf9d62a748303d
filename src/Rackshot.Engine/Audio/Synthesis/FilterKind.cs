namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Response of one filter stage.</summary>
public enum FilterKind
{
    LowPass,
    HighPass,

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    BandPass,

    /// <summary>Bell boost or cut of <see cref="FilterSettings.GainDb"/> around the frequency (no sweep).</summary>
    Peak,
}

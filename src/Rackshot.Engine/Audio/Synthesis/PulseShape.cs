namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Shape of a pulse layer.</summary>
public enum PulseShape
{
    /// <summary>A linear fall from +1 to -1 over the pulse width: the pressure signature of a supersonic bullet.</summary>
    NWave,

    /// <summary>One full-scale sample; the filters give it its colour.</summary>
    Impulse,
}

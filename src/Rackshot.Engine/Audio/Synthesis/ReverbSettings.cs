namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// A room: a few early reflections off the nearest walls, each duller than the one before, then a
/// diffuse tail that falls 60 dB in <see cref="Time"/>. <see cref="Mix"/> is the share of the output's
/// energy that is room (reflections and tail together) and <see cref="Early"/> the reflections' share of
/// that, so both read the same whatever the room's size and time.
/// </summary>
public sealed class ReverbSettings
{
    /// <summary>Scale of the tail's delay lines (about 0.3 a small room, 1 a range hall, 2 a hangar).</summary>
    public double Size { get; init; } = 0.5;

    /// <summary>Time for the tail to fall 60 dB at low frequencies, in seconds.</summary>
    public double Time { get; init; } = 0.6;

    /// <summary>How much faster the highs die than the lows (0 bright .. 0.95 dark); also how much each reflection loses.</summary>
    public double Damping { get; init; } = 0.4;

    /// <summary>Energy share of the room (reflections and tail) in the output, 0..0.95.</summary>
    public double Mix { get; init; } = 0.2;

    /// <summary>Delay before the room answers at all, in seconds.</summary>
    public double Predelay { get; init; }

    /// <summary>Number of early reflections (0 for none).</summary>
    public int Reflections { get; init; } = 5;

    /// <summary>Time of the first reflection after the direct sound, in seconds.</summary>
    public double First { get; init; } = 0.006;

    /// <summary>Time of the last reflection, in seconds.</summary>
    public double Last { get; init; } = 0.035;

    /// <summary>Energy share of the reflections in the room's sound, 0..0.9.</summary>
    public double Early { get; init; } = 0.3;
}

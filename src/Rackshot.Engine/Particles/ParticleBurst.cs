namespace Rackshot.Engine.Particles;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the effect.
/// A burst at or after the effect's duration never fires.
/// </summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds from the start of the cycle (after the start delay).</summary>
    public float Time;

    /// <summary>Particles emitted each time the burst fires.</summary>
    public int Count;

    /// <summary>
    /// How many times the burst fires per cycle, <see cref="Interval"/> seconds apart: 0 and 1 fire
    /// once, a negative value keeps firing to the end of the cycle. Without a positive interval it fires once.
    /// </summary>
    public int Cycles;

    /// <summary>Seconds between repeats.</summary>
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }
}

using Rackshot.Engine.Randomness;

/// <summary>A range of floats set in content; <see cref="RandomInRange"/> draws from the engine's random source.</summary>
[Serializable]
public sealed class FloatRange
{
    public float min;
    public float max;

    public FloatRange()
    {
    }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Uniform between <see cref="min"/> and <see cref="max"/>, both included. Main thread.</summary>
    public float RandomInRange => Rng.Range(min, max);
}

namespace Rackshot.Engine.Particles;

/// <summary>One key of a curve over a particle's life: <see cref="Value"/> at <see cref="Time"/> (0 born, 1 dead).</summary>
[Serializable]
public struct CurveKey
{
    public float Time;
    public float Value;

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }
}

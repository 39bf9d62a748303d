using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Particles;

/// <summary>One key of a colour gradient over a particle's life: <see cref="Color"/> (alpha included) at <see cref="Time"/> (0 born, 1 dead).</summary>
[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;

/// <summary>
/// On an effect template of an <see cref="FxHub"/>: on each spawn, <see cref="Scale"/> gives every
/// particle effect of the copy (its own and its active descendants') the uniform local scale
/// <see cref="scale"/> and makes it scale with that transform only, so the effect keeps its size
/// whatever the gun around it is scaled to. Main thread only.
/// </summary>
public class Fx : Component
{
    public float scale = 1f;

    // Filled again on every spawn (a copy's active effects can differ between spawns); one list per copy, so a shot makes no array.
    private readonly List<ParticleEffect> effects = new();

    public void Scale()
    {
        var scaled = new Vector3(scale, scale, scale);
        GetComponentsInChildren(effects);
        foreach (var effect in effects)
        {
            effect.ScalingMode = ParticleScalingMode.Local;
            effect.Transform.LocalScale = scaled;
        }
    }
}

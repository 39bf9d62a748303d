using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// A first-generation muzzle effect: each <see cref="Shoot"/> spawns a copy of <see cref="template"/>
/// at the world position of <see cref="rectSpawn"/>, scaled, beside this component's own object, and
/// returns it to the pool 0.5 s (unscaled) later. Skipped while the Fire setting is off.
/// Main thread only.
/// </summary>
public class Effect : Component
{
    /// <summary>Seconds a spawned copy stays out.</summary>
    public const float Life = 0.5f;

    [Required]
    public SceneObject? template;

    [Required]
    public Transform? rectSpawn;

    public float scale = 1f;

    public void Shoot()
    {
        if (!FeedbackSettings.Fire) return;
        if (template is null || rectSpawn is null) return;
        var at = rectSpawn.Position;
        var copy = template.Spawn(Transform.Parent, at, true);
        if (copy is null) return;
        copy.Transform.LocalScale = new Vector3(scale, scale, scale);
        copy.Transform.Position = at;
        PoolTimer.On(copy).Begin(Life);
    }
}

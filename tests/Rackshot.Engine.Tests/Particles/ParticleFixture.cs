using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;

namespace Rackshot.Engine.Tests.Particles;

/// <summary>Effects for tests: still particles from a point, nothing emitted unless a test asks.</summary>
internal static class ParticleFixture
{
    /// <summary>
    /// An enabled effect that does not play by itself, configured before it is enabled. Particles
    /// start still, 10 units wide, live 10 s; no rate, no bursts.
    /// </summary>
    public static ParticleEffect Effect(Action<ParticleEffect>? configure = null, Transform? parent = null, string name = "fx")
    {
        var o = new SceneObject(name, rect: parent is RectTransform);
        o.SetActive(false);
        if (parent is not null) o.SetParent(parent, worldPositionStays: false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.RateOverTime = 0;
        fx.Duration = 1;
        fx.Looping = false;
        fx.StartLifetime = new Vector2(10, 10);
        fx.StartSpeed = Vector2.Zero;
        fx.StartSize = new Vector2(10, 10);
        fx.Shape = ParticleShape.Point;
        configure?.Invoke(fx);
        o.SetActive(true);
        return fx;
    }

    /// <summary>One particle flying along local +x at <paramref name="speed"/> units/s, emitted by <see cref="ParticleEffect.Emit"/>.</summary>
    public static void Straight(ParticleEffect fx, float speed)
    {
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 0;
        fx.ShapeDirection = 0;
        fx.StartSpeed = new Vector2(speed, speed);
    }

    public static SceneObject Parent(string name = "parent", Vector3? scale = null, Vector3? euler = null, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.SetParent(parent, worldPositionStays: false);
        if (scale is { } s) o.Transform.LocalScale = s;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        return o;
    }

    public static void Near(Vector2 expected, Vector3 actual, float tolerance, string what = "") =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) <= tolerance, $"{what} expected {expected}, got {actual}");
}

using System.Numerics;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Particles;

/// <summary>
/// A live particle in its effect's simulation space: local units for <see cref="ParticleSimulationSpace.Local"/>,
/// world units for <see cref="ParticleSimulationSpace.World"/>.
/// </summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
}

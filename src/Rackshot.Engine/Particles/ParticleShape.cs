namespace Rackshot.Engine.Particles;

/// <summary>
/// Where new particles start and which way they fly, in the effect's local units. Angles are
/// degrees counter-clockwise from the effect's local +x axis.
/// </summary>
public enum ParticleShape
{
    /// <summary>From the origin, in any direction.</summary>
    Point,

    /// <summary>
    /// A fan: along a base of half-width <see cref="ParticleEffect.ShapeRadius"/> across
    /// <see cref="ParticleEffect.ShapeDirection"/>, each particle flies outward at up to
    /// <see cref="ParticleEffect.ShapeAngle"/> from the direction, the outermost ones at the full angle
    /// (radius 0 is a cone from a point).
    /// </summary>
    Cone,

    /// <summary>Anywhere inside a circle of <see cref="ParticleEffect.ShapeRadius"/>, flying outward from its centre.</summary>
    Circle,

    /// <summary>Anywhere inside a box of <see cref="ParticleEffect.ShapeBoxSize"/>, flying along the direction ± angle.</summary>
    Box,

    /// <summary>Anywhere on a segment of half-length <see cref="ParticleEffect.ShapeRadius"/> across the direction, flying along the direction ± angle.</summary>
    Edge,
}

using System.Numerics;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Particles;

/// <summary>
/// One live particle as a renderer draws it, all in world units (the main camera's space, y up).
/// The effect fills these in place, each value on its own: building a whole struct and copying it
/// into the array stalls on store forwarding.
/// </summary>
public record struct ParticleVertex
{
    private Vector3 position;
    private float size;
    private float rotation;
    private float r;
    private float g;
    private float b;
    private float a;

    /// <summary>Centre of the particle; z is the effect's world z.</summary>
    public readonly Vector3 Position => position;

    /// <summary>Length of the sprite's longer side in world units (the sprite keeps its aspect ratio).</summary>
    public readonly float Size => size;

    /// <summary>Radians counter-clockwise (y up); a renderer with y down negates it.</summary>
    public readonly float Rotation => rotation;

    /// <summary>Tint multiplied into the sprite, not premultiplied, alpha included.</summary>
    public readonly Color Color => new(r, g, b, a);

    internal void Set(Vector3 position, float size, float rotation, float r, float g, float b, float a)
    {
        this.position = position;
        this.size = size;
        this.rotation = rotation;
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }
}

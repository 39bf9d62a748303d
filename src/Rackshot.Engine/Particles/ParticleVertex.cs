using System.Numerics;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Particles;

/// <summary>
/// One live particle as a renderer draws it, all in world units (the main camera's space, y up).
/// </summary>
/// <param name="Position">Centre of the particle; z is the effect's world z.</param>
/// <param name="Size">Length of the sprite's longer side in world units (the sprite keeps its aspect ratio).</param>
/// <param name="Rotation">Radians counter-clockwise (y up); a renderer with y down negates it.</param>
/// <param name="Color">Tint multiplied into the sprite, not premultiplied, alpha included.</param>
public readonly record struct ParticleVertex(Vector3 Position, float Size, float Rotation, Color Color);

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Particles;

/// <summary>
/// The map from an effect's local units to world units for one frame: the xy part of the world
/// matrix (an orthographic view, so a turn about x or y shows as its projection), chosen by the
/// scaling mode.
/// </summary>
internal readonly struct EmitterFrame
{
    /// <summary>Local units to world units (row vectors, as <see cref="Transform.LocalToWorld"/>).</summary>
    public readonly Matrix3x2 Matrix;

    public readonly float Z;

    /// <summary>World units per local unit for sizes: the square root of the area scale.</summary>
    public readonly float Scale;

    /// <summary>The frame turns the picture over (an odd number of mirrorings).</summary>
    public readonly bool Mirrored;

    /// <summary>Radians counter-clockwise of the local +x axis in the world.</summary>
    public readonly float Angle;

    private EmitterFrame(Matrix3x2 matrix, float z)
    {
        Matrix = matrix;
        Z = z;
        var det = matrix.M11 * matrix.M22 - matrix.M12 * matrix.M21;
        Scale = MathF.Sqrt(MathF.Abs(det));
        Mirrored = det < 0;
        Angle = MathF.Atan2(matrix.M12, matrix.M11);
    }

    public static EmitterFrame Of(Transform t, ParticleScalingMode mode)
    {
        var world = t.LocalToWorld;
        if (mode == ParticleScalingMode.Hierarchy || t.Parent is null)
            return new EmitterFrame(new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42), world.M43);

        // Own scale and rotation, then the parents' orientation and mirroring with their sizes taken out,
        // then the canvas's units, then the effect's world position.
        var local = t.LocalMatrix;
        var own = new Matrix3x2(local.M11, local.M12, local.M21, local.M22, 0, 0);
        var p = t.Parent.LocalToWorld;
        var x = Unit(new Vector2(p.M11, p.M12), Vector2.UnitX);
        var y = Unit(new Vector2(p.M21, p.M22), Vector2.UnitY);
        var orientation = new Matrix3x2(x.X, x.Y, y.X, y.Y, 0, 0);
        var m = own * orientation * Matrix3x2.CreateScale(CanvasUnit(t));
        m.M31 = world.M41;
        m.M32 = world.M42;
        return new EmitterFrame(m, world.M43);
    }

    /// <summary>World units per canvas unit when the effect sits in a UI tree, else 1.</summary>
    private static float CanvasUnit(Transform t)
    {
        var root = t.Root;
        if (root == t || root.SceneObject.GetComponent<Canvas>() is null) return 1f;
        return MathF.Abs(root.LocalScale.X);
    }

    private static Vector2 Unit(Vector2 v, Vector2 fallback)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}

using System.Numerics;
using Rackshot.Engine.Core;

/// <summary>Setters of one component of a transform's placement; each returns the transform so calls chain.</summary>
public static class ConstantValue
{
    /// <summary>Local position becomes (x, y, <paramref name="value"/>).</summary>
    public static Transform SetLocalPosZ(this Transform tran, float value)
    {
        var p = tran.LocalPosition;
        tran.LocalPosition = new Vector3(p.X, p.Y, value);
        return tran;
    }

    /// <summary>Local scale becomes (<paramref name="value"/>, y, z).</summary>
    public static Transform SetLocalScaleX(this Transform tran, float value)
    {
        var s = tran.LocalScale;
        tran.LocalScale = new Vector3(value, s.Y, s.Z);
        return tran;
    }

    /// <summary>World position becomes (<paramref name="value"/>, y, z).</summary>
    public static Transform SetPosX(this Transform tran, float value)
    {
        var p = tran.Position;
        tran.Position = new Vector3(value, p.Y, p.Z);
        return tran;
    }
}

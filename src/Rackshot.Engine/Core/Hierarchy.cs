using System.Numerics;

namespace Rackshot.Engine.Core;

/// <summary>Tree edits: re-parenting and detaching, with the activation changes they cause.</summary>
internal static class Hierarchy
{
    public static void SetParent(SceneObject o, Transform? newParent, bool worldPositionStays)
    {
        if (o.IsDestroyed) throw new InvalidOperationException($"Cannot re-parent destroyed object '{o.Name}'.");
        var t = o.Transform;
        if (newParent == t.Parent) return;
        if (newParent is not null)
        {
            if (newParent.IsDestroyed) throw new InvalidOperationException($"Cannot parent '{o.Name}' to a destroyed object.");
            if (newParent.IsChildOf(t)) throw new InvalidOperationException($"Cannot parent '{o.Name}' to its own descendant '{newParent.Path}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = t.Position;
            worldRot = t.Rotation;
            worldScale = t.LossyScale;
        }

        var oldScene = o.Scene;
        var oldParent = t.Parent;
        Detach(o);
        if (newParent is null)
        {
            if (oldScene is not null) oldScene.AddRoot(t);
        }
        else
        {
            t.parent = newParent;
            newParent.children.Add(t);
        }
        t.ForceSubtreeDirty();

        if (worldPositionStays)
        {
            t.Rotation = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            t.LocalScale = new Vector3(
                SafeDiv(worldScale.X, parentScale.X),
                SafeDiv(worldScale.Y, parentScale.Y),
                SafeDiv(worldScale.Z, parentScale.Z));
            t.Position = worldPos;
        }
        Lifecycle.RefreshActive(o);
        oldParent?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    /// <summary>Takes an object out of its parent's children or its scene's roots.</summary>
    public static void Detach(SceneObject o)
    {
        var t = o.Transform;
        if (t.parent is not null)
        {
            t.parent.children.Remove(t);
            t.parent = null;
        }
        else if (o.scene is not null)
        {
            o.scene.roots.Remove(t);
            o.scene = null;
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

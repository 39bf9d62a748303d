using System.Numerics;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Core;

/// <summary>
/// Placement of a scene object and its place in the tree. Local position, rotation (Euler degrees,
/// applied z, then x, then y) and scale compose into a world matrix with row vectors
/// (<c>world = local * parent.world</c>). The world is the main camera's: orthographic, x right,
/// y up; a turn about x or y shows as its orthographic projection.
/// Euler angles are kept exactly as set, so a tween can turn through 270° or -250°.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>The raw stored local position (for a UI rectangle only its z is used).</summary>
    internal Vector3 StoredLocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees, exactly as last set.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            localEuler = value;
            localRotation = MathUtil.EulerToQuaternion(value);
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            localEuler = MathUtil.QuaternionToEuler(localRotation);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local-to-world matrix (row vectors). Cached; recomputed after any change above it.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = localRotation;
            for (var p = parent; p is not null; p = p.parent) q = Quaternion.Concatenate(q, p.localRotation);
            return q;
        }
        set
        {
            if (parent is null)
            {
                LocalRotation = value;
                return;
            }
            LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.QuaternionToEuler(Rotation);
        set => Rotation = MathUtil.EulerToQuaternion(value);
    }

    /// <summary>Approximate world scale (product of local scales up the tree).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public int GetSiblingIndex()
    {
        var list = SiblingList();
        return list?.IndexOf(this) ?? 0;
    }

    /// <summary>Moves this object among its siblings; drawing order is tree order.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = SiblingList();
        if (list is null) return;
        var old = list.IndexOf(this);
        if (old < 0) return;
        list.RemoveAt(old);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        OnSiblingOrderChanged();
        parent?.NotifyChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true) => SceneObject.SetParent(newParent, worldPositionStays);

    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (t is null) return null;
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>"Root/Child/Leaf", used in log lines and error texts.</summary>
    public string Path
    {
        get
        {
            if (parent is null) return SceneObject.Name;
            return parent.Path + "/" + SceneObject.Name;
        }
    }

    /// <summary>This object's local matrix (scale, then rotation, then translation).</summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    internal List<Transform>? SiblingList()
    {
        if (parent is not null) return parent.children;
        return SceneObject.Scene?.roots;
    }

    internal virtual void OnSiblingOrderChanged()
    {
    }

    /// <summary>
    /// Raised on the main thread right after a child of this transform was added, removed, moved
    /// among its siblings, activated or deactivated (layout groups re-flow on it). Handlers should
    /// only take note (mark work for later); an exception is logged and the tree edit goes on.
    /// </summary>
    public event Action<Transform>? ChildrenChanged;

    internal void NotifyChildrenChanged()
    {
        if (ChildrenChanged is null || IsDestroyed) return;
        try
        {
            ChildrenChanged(this);
        }
        catch (Exception e)
        {
            Hosting.GameEngine.CurrentOrNull?.ReportException(e, this, nameof(ChildrenChanged));
        }
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localEuler = other.localEuler;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkWorldDirty();
    }

    /// <summary>Marks this transform and its whole subtree as needing a new world matrix.</summary>
    protected internal void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        // A dirty transform always has dirty descendants, so the walk stops at the first dirty one.
        var list = children;
        for (var i = 0; i < list.Count; i++) list[i].MarkWorldDirty();
    }

    /// <summary>Forces the subtree dirty even if this node already is (after re-parenting).</summary>
    internal void ForceSubtreeDirty()
    {
        worldDirty = true;
        for (var i = 0; i < children.Count; i++) children[i].ForceSubtreeDirty();
    }

    private void RecomputeWorld()
    {
        var local = LocalMatrix;
        world = parent is null ? local : local * parent.LocalToWorld;
        worldDirty = false;
    }
}

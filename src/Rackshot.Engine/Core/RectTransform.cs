using System.Numerics;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Core;

/// <summary>
/// A UI rectangle. Its size comes from the anchors (fractions of the parent rectangle) plus
/// <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor
/// reference point (the anchors blended by the pivot). Local x and y are derived from those, so a
/// change of the parent's size moves and resizes anchored children. Units are canvas units.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            LayoutChanged();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            LayoutChanged();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            LayoutChanged();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            MarkWorldDirty();
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            LayoutChanged();
        }
    }

    /// <summary>Lower-left corner relative to the anchors' lower-left.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the anchors' upper-right.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in its own local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }


    public override Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference();
            var z = StoredLocalPosition.Z;
            return new Vector3(reference + anchoredPosition, z);
        }
        set
        {
            var reference = AnchorReference();
            anchoredPosition = new Vector2(value.X, value.Y) - reference;
            StoredLocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    public override Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Sets the size along one axis, keeping the anchors (adjusts <see cref="SizeDelta"/>).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize;
        var d = sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>World positions of the four corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    internal void CopyRectFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        LayoutChanged();
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        LayoutChanged();
    }

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var blend = anchorMin + (anchorMax - anchorMin) * pivot;
        return new Vector2(pr.XMin + pr.Width * blend.X, pr.YMin + pr.Height * blend.Y);
    }

    private void LayoutChanged()
    {
        // Children are placed relative to this rectangle, so the whole subtree moves.
        MarkWorldDirty();
        RectChanged?.Invoke(this);
    }

    /// <summary>Raised after the size, anchors or pivot change (layout groups listen).</summary>
    public event Action<RectTransform>? RectChanged;
}

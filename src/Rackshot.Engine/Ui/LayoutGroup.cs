using System.Numerics;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Base of the layout groups: places the active child rectangles of its object (and the inactive
/// ones that keep their <see cref="LayoutSlot"/>) and, when asked,
/// sizes its own rectangle to fit them (<see cref="FitWidth"/>, <see cref="FitHeight"/>). Children
/// are anchored to the group's top-left corner; each keeps its pivot.
/// <para>
/// A layout is not recomputed every frame. It is marked dirty when it is enabled, when a child is
/// added, removed, re-ordered, activated or deactivated, when its own, its parent's or a child's
/// rectangle changes size, and by <see cref="SetDirty"/> (call it after changing a field at run
/// time). Dirty layouts are applied by <see cref="UiSystem.UpdateLayouts"/> — before the pointer
/// raycast of each frame and at the frame's end — deepest first, or at once by
/// <see cref="ApplyNow"/>. Main thread only.
/// </para>
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;

    /// <summary>Where the block of children sits when it is smaller (or larger) than the group.</summary>
    public TextAlignment ChildAlignment = TextAlignment.TopLeft;

    /// <summary>Set the group's own width to what its children need.</summary>
    public bool FitWidth;

    /// <summary>Set the group's own height to what its children need (the content of a vertical scroll view).</summary>
    public bool FitHeight = true;

    internal bool queued;
    private readonly List<RectTransform> children = new();
    private readonly List<RectTransform> watchedChildren = new();
    private RectTransform? watchedSelf;
    private RectTransform? watchedParent;
    private Transform? watchedTree;
    private Action<RectTransform>? onRectChanged;
    private Action<Transform>? onChildrenChanged;
    private bool applying;

    /// <summary>The group's own rectangle.</summary>
    public RectTransform RectTransform => SceneObject.Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Path}' needs a UI rectangle.");

    /// <summary>Queues this layout for the next layout pass (no effect while disabled or inactive).</summary>
    public void SetDirty()
    {
        if (!IsActiveAndEnabled) return;
        UiSystem.Current.QueueLayout(this);
    }

    /// <summary>Applies this layout (and every other pending one) now.</summary>
    public void ApplyNow()
    {
        if (!IsActiveAndEnabled) return;
        var ui = UiSystem.Current;
        ui.QueueLayout(this);
        ui.UpdateLayouts();
    }

    protected internal override void OnEnable()
    {
        onRectChanged ??= OnWatchedRectChanged;
        onChildrenChanged ??= OnChildrenChanged;
        Watch();
        SetDirty();
    }

    protected internal override void OnDisable() => Unwatch();

    protected internal override void OnDestroy() => Unwatch();

    /// <summary>Places <paramref name="active"/> (the active children, in sibling order) inside <paramref name="self"/>.</summary>
    protected abstract void Arrange(RectTransform self, IReadOnlyList<RectTransform> active);

    /// <summary>
    /// Puts a child at <paramref name="topLeft"/> (x right, y down from the group's top-left corner)
    /// with <paramref name="size"/>, anchored to the group's top-left corner.
    /// </summary>
    protected static void PlaceChild(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        var corner = new Vector2(0, 1);
        if (child.AnchorMin != corner) child.AnchorMin = corner;
        if (child.AnchorMax != corner) child.AnchorMax = corner;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var anchored = new Vector2(topLeft.X + pivot.X * size.X, -(topLeft.Y + (1 - pivot.Y) * size.Y));
        if (child.AnchoredPosition != anchored) child.AnchoredPosition = anchored;
    }

    /// <summary>Sets the group's own size along one axis (0 = x, 1 = y) when it differs.</summary>
    protected static void SetOwnSize(RectTransform self, int axis, float size)
    {
        var current = axis == 0 ? self.Size.X : self.Size.Y;
        if (MathF.Abs(current - size) > 1e-3f) self.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <summary>Fractions of the free space left of and above the block (0, ½ or 1 on each axis).</summary>
    protected static Vector2 AlignmentFractions(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => new(0, 0),
        TextAlignment.Top => new(0.5f, 0),
        TextAlignment.TopRight => new(1, 0),
        TextAlignment.Left => new(0, 0.5f),
        TextAlignment.Center => new(0.5f, 0.5f),
        TextAlignment.Right => new(1, 0.5f),
        TextAlignment.BottomLeft => new(0, 1),
        TextAlignment.Bottom => new(0.5f, 1),
        _ => new(1, 1),
    };

    /// <summary>Runs the layout (called by the layout pass).</summary>
    internal void ApplyLayout()
    {
        var self = RectTransform;
        applying = true;
        try
        {
            children.Clear();
            foreach (var t in self.Children)
            {
                if (t is RectTransform rt && !t.IsDestroyed && !t.SceneObject.destroyQueued && (t.SceneObject.ActiveSelf || t.SceneObject.GetComponent<LayoutSlot>() is not null))
                    children.Add(rt);
            }
            Arrange(self, children);
        }
        finally
        {
            applying = false;
        }
        Watch();
    }

    private void OnWatchedRectChanged(RectTransform _)
    {
        if (!applying) SetDirty();
    }

    private void OnChildrenChanged(Transform _) => SetDirty();

    /// <summary>Listens to the own rectangle, the parent's, the child list and the laid-out children.</summary>
    private void Watch()
    {
        var self = RectTransform;
        if (watchedSelf != self)
        {
            if (watchedSelf is not null) watchedSelf.RectChanged -= onRectChanged;
            watchedSelf = self;
            self.RectChanged += onRectChanged;
        }
        if (watchedTree != self)
        {
            if (watchedTree is not null) watchedTree.ChildrenChanged -= onChildrenChanged;
            watchedTree = self;
            self.ChildrenChanged += onChildrenChanged;
        }
        var parent = self.Parent as RectTransform;
        if (watchedParent != parent)
        {
            if (watchedParent is not null) watchedParent.RectChanged -= onRectChanged;
            watchedParent = parent;
            if (parent is not null) parent.RectChanged += onRectChanged;
        }
        if (!SameList(watchedChildren, children))
        {
            foreach (var c in watchedChildren) c.RectChanged -= onRectChanged;
            watchedChildren.Clear();
            watchedChildren.AddRange(children);
            foreach (var c in watchedChildren) c.RectChanged += onRectChanged;
        }
    }

    private void Unwatch()
    {
        if (watchedSelf is not null) watchedSelf.RectChanged -= onRectChanged;
        if (watchedTree is not null) watchedTree.ChildrenChanged -= onChildrenChanged;
        if (watchedParent is not null) watchedParent.RectChanged -= onRectChanged;
        foreach (var c in watchedChildren) c.RectChanged -= onRectChanged;
        watchedSelf = null;
        watchedTree = null;
        watchedParent = null;
        watchedChildren.Clear();
    }

    private static bool SameList(List<RectTransform> a, List<RectTransform> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i]) return false;
        }
        return true;
    }
}

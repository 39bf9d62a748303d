using System.Numerics;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Stacks the active children from the top down, in sibling order, <see cref="Spacing"/> apart.
/// Each child keeps its height; its width becomes the group's inner width with
/// <see cref="ControlChildWidth"/>, else it keeps its width and is placed by
/// <see cref="LayoutGroup.ChildAlignment"/>. With <see cref="LayoutGroup.FitHeight"/> the group
/// takes the stack's height. See <see cref="LayoutGroup"/> for when it re-flows.
/// </summary>
public class VerticalLayout : LayoutGroup
{
    public float Spacing;

    /// <summary>Stretch every child to the group's width less the padding.</summary>
    public bool ControlChildWidth = true;

    protected override void Arrange(RectTransform self, IReadOnlyList<RectTransform> active)
    {
        var n = active.Count;
        var innerWidth = self.Size.X - Padding.Horizontal;
        var stack = 0f;
        var widest = 0f;
        for (var i = 0; i < n; i++)
        {
            var s = active[i].Size;
            stack += s.Y;
            widest = MathF.Max(widest, s.X);
        }
        stack += Math.Max(0, n - 1) * Spacing;
        if (FitWidth && !ControlChildWidth)
        {
            SetOwnSize(self, 0, widest + Padding.Horizontal);
            innerWidth = widest;
        }
        if (FitHeight) SetOwnSize(self, 1, stack + Padding.Vertical);

        var f = AlignmentFractions(ChildAlignment);
        var y = Padding.Top + (self.Size.Y - Padding.Vertical - stack) * f.Y;
        for (var i = 0; i < n; i++)
        {
            var child = active[i];
            var s = child.Size;
            if (ControlChildWidth) s.X = innerWidth;
            var x = Padding.Left + (innerWidth - s.X) * f.X;
            PlaceChild(child, new Vector2(x, y), s);
            y += s.Y + Spacing;
        }
    }
}

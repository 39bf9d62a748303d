using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Clips its subtree (its own object included) to its rectangle: nothing below it is drawn or hit
/// outside it. Clipping is done in screen pixels on the rectangle's screen bounds, which the
/// renderer uses as a scissor rectangle; nested masks intersect. A turned mask clips to its
/// bounding box on screen. Only masks enabled on active objects clip.
/// </summary>
public class RectMask : Component
{
    /// <summary>This mask's own clip rectangle in screen pixels (origin bottom-left).</summary>
    public Rect GetScreenRect() => GetScreenRect(Hosting.GameEngine.Current.Screen);

    public Rect GetScreenRect(Platform.ScreenState screen) =>
        SceneObject.Transform is RectTransform rt ? RectTransformUtility.GetScreenRect(rt, screen) : default;

    /// <summary>
    /// The clip rectangle in screen pixels for anything drawn at <paramref name="t"/>: the
    /// intersection of every mask on it and above it. False (and the whole screen unclipped) when
    /// no mask governs it; an empty intersection gives a zero-size rectangle.
    /// </summary>
    public static bool TryGetClipRect(Transform t, out Rect screenRect)
    {
        screenRect = default;
        var clipped = false;
        for (var node = t; node is not null; node = node.Parent)
        {
            var mask = OwnMask(node);
            if (mask is null) continue;
            var r = mask.GetScreenRect();
            screenRect = clipped ? Intersect(screenRect, r) : r;
            clipped = true;
        }
        return clipped;
    }

    /// <summary>The enabled mask on <paramref name="node"/>'s own object, if any (for tree walks that keep a clip stack).</summary>
    public static RectMask? OwnMask(Transform node)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask m && m.IsActiveAndEnabled) return m;
        }
        return null;
    }

    /// <summary>Overlap of two rectangles; zero-size (at the nearest corner) when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}

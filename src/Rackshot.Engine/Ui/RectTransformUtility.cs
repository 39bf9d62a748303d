using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up), world units of the main camera
/// and the local space of UI rectangles. The camera is orthographic and looks straight along z, so
/// a screen point is a line along z in the world; a rectangle's local point for it is where that
/// line meets the rectangle's plane. That works through any chain of scales (a mirrored gun has x
/// scale −1), turns about z, and turns about x or y (a rectangle turned 180° about x is mirrored
/// vertically); a rectangle seen edge-on (turned 90° about x or y) has no such point.
/// Methods without a <see cref="ScreenState"/> use the running engine's window.
/// </summary>
public static class RectTransformUtility
{
    private const float EdgeOn = 1e-5f;

    /// <summary>
    /// The point of <paramref name="rect"/>'s local space (origin at its pivot, canvas units of that
    /// rectangle) under a screen point. False when the rectangle is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, GameEngine.Current.Screen, out localPoint);

    public static bool ScreenPointToLocalPointInRectangle(Transform rect, Vector2 screenPoint, ScreenState screen, out Vector2 localPoint)
    {
        var world = Camera.ScreenToWorld(screenPoint, screen);
        return WorldPointToLocalPlane(rect.LocalToWorld, new Vector2(world.X, world.Y), out localPoint);
    }

    /// <summary>The world point on <paramref name="rect"/>'s plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    /// <summary>
    /// The anchored position that puts <paramref name="rect"/>'s pivot under a screen point (what a
    /// drag writes to make a part follow the pointer). False when the parent is seen edge-on or is
    /// not a UI rectangle.
    /// </summary>
    public static bool ScreenPointToAnchoredPosition(RectTransform rect, Vector2 screenPoint, out Vector2 anchoredPosition)
    {
        anchoredPosition = default;
        if (rect.Parent is not RectTransform parent) return false;
        if (!ScreenPointToLocalPointInRectangle(parent, screenPoint, out var inParent)) return false;
        // LocalPosition is the anchor reference plus the anchored position.
        var lp = rect.LocalPosition;
        var reference = new Vector2(lp.X, lp.Y) - rect.AnchoredPosition;
        anchoredPosition = inParent - reference;
        return true;
    }

    /// <summary>Screen point of a point of <paramref name="rect"/>'s local space.</summary>
    public static Vector2 LocalPointToScreenPoint(Transform rect, Vector2 localPoint) =>
        LocalPointToScreenPoint(rect, localPoint, GameEngine.Current.Screen);

    public static Vector2 LocalPointToScreenPoint(Transform rect, Vector2 localPoint, ScreenState screen) =>
        Camera.WorldToScreen(rect.TransformPoint(new Vector3(localPoint, 0)), screen);

    /// <summary>Screen point of a world point (main camera).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => Camera.WorldToScreen(world);

    /// <summary>World point of a screen point, on the z = 0 plane (main camera).</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 screenPoint) => Camera.ScreenToWorld(screenPoint);

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        RectangleContainsScreenPoint(rect, screenPoint, GameEngine.Current.Screen);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ScreenState screen) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, screen, out var local) && rect.Rect.Contains(local);

    /// <summary>Screen bounds (pixels) of the rectangle's four corners.</summary>
    public static Rect GetScreenRect(RectTransform rect) => GetScreenRect(rect, GameEngine.Current.Screen);

    public static Rect GetScreenRect(RectTransform rect, ScreenState screen)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < 4; i++)
        {
            var p = Camera.WorldToScreen(corners[i], screen);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Solves local (u, v, 0) · M = (x, y, ·) for (u, v): the plane's point seen at world (x, y).
    /// Row vectors, so world x = u·M11 + v·M21 + M41 and world y = u·M12 + v·M22 + M42.
    /// </summary>
    internal static bool WorldPointToLocalPlane(in Matrix4x4 m, Vector2 world, out Vector2 local)
    {
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        // Compared with the squared size of the 2×2 part, so the test does not depend on scale.
        var norm = m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22;
        if (!(MathF.Abs(det) > EdgeOn * norm))
        {
            local = default;
            return false;
        }
        var x = world.X - m.M41;
        var y = world.Y - m.M42;
        local = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        return true;
    }
}

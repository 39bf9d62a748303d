using System.Buffers;
using System.Numerics;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// Tweens of transforms and UI rectangles. Each returns a <see cref="Tween"/> whose target is the
/// transform (so <c>Tween.Kill(rect)</c> finds it), with ease <see cref="Ease.OutQuad"/> unless set,
/// on unscaled time. Start values are read when the tween starts. Main thread only.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves a UI rectangle's anchored position to <paramref name="to"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Make(TweenProperty.AnchorPos, rect, new Vector4(to, 0, 0), duration);

    public static Tween TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        Make(TweenProperty.AnchorPosX, rect, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        Make(TweenProperty.AnchorPosY, rect, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Make(TweenProperty.WorldPos, transform, new Vector4(to, 0), duration);

    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        Make(TweenProperty.WorldPosX, transform, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        Make(TweenProperty.WorldPosY, transform, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Moves the local position to <paramref name="to"/> (for a UI rectangle, the pivot relative to its parent's pivot).</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Make(TweenProperty.LocalPos, transform, new Vector4(to, 0), duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalPosX, transform, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalPosY, transform, new Vector4(to, 0, 0, 0), duration);

    /// <summary>
    /// Turns the local Euler angles to <paramref name="euler"/> degrees through the full angle given,
    /// never the shortest way: 0 → 270 turns 270°, 0 → -250 turns -250°, relative +255 turns 255°.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration) =>
        Make(TweenProperty.LocalEuler, transform, new Vector4(euler, 0), duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(TweenProperty.LocalScale, transform, new Vector4(to, 0), duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalScale, transform, new Vector4(to, to, to, 0), duration);

    /// <summary>
    /// Punches the local position towards <paramref name="punch"/> (an offset) and springs it back to
    /// where it started. <paramref name="vibrato"/> is moves per second (at least two moves: out and
    /// back); <paramref name="elasticity"/> (0–1) is how far each swing goes past the start.
    /// The ease applies to each move.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalPos, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/>, as <see cref="TweenPunchPosition"/>.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Jumps the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="height"/> above the straight line from start to end (a parabola in time).
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float height, int jumps, float duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        var t = Tween.Make(TweenProperty.WorldPos, Check(transform), new Vector4(end, 0), duration);
        t.shape = TweenShape.Jump;
        t.jumpHeight = height;
        t.jumpCount = jumps;
        return new Tween(t, t.version);
    }

    /// <summary>
    /// Moves the world position along a path from where it is when the tween starts through
    /// <paramref name="points"/>, at an even speed (the ease maps time to the distance covered). For
    /// <see cref="PathType.CubicBezier"/> the points come in threes per segment: the segment's end, the
    /// control point leaving the previous point, the control point arriving at the end; each Bézier
    /// segment is measured with <paramref name="resolution"/> steps. The points are copied.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Path(TweenProperty.WorldPos, transform, points, duration, type, resolution);

    /// <summary>As <see cref="TweenPath"/>, in local coordinates.</summary>
    public static Tween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        Path(TweenProperty.LocalPos, transform, points, duration, type, resolution);

    private static Tween Make(TweenProperty property, Transform transform, Vector4 end, float duration)
    {
        var t = Tween.Make(property, Check(transform), end, duration);
        return new Tween(t, t.version);
    }

    private static Tween Punch(TweenProperty property, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato cannot be negative.");
        var t = Tween.Make(property, Check(transform), new Vector4(punch, 0), duration);
        t.shape = TweenShape.Punch;
        t.punchMoves = PunchCurve.MoveCount(vibrato, duration);
        t.elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(t, t.version);
    }

    private static Tween Path(TweenProperty property, Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type, int resolution)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        if (type == PathType.CubicBezier && points.Length % 3 != 0)
            throw new ArgumentException($"A cubic Bézier path takes points in threes (end, first control, second control); got {points.Length}.", nameof(points));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A path resolution must be at least 1.");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown path type.");
        var t = Tween.Make(property, Check(transform), default, duration);
        t.shape = TweenShape.Path;
        t.pathType = type;
        t.pathResolution = resolution;
        t.pathPoints = ArrayPool<Vector3>.Shared.Rent(points.Length);
        points.CopyTo(t.pathPoints);
        t.pathCount = points.Length;
        return new Tween(t, t.version);
    }

    private static Transform Check(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}

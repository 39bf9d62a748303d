using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Moves gun parts to their marker objects, for both generations. A marker's place is taken in the
/// space of the part's parent when the move is made, so a part and its markers under the same gun
/// body stay matched while the body recoils or jolts, whatever the markers' own parents and anchors.
/// Main thread only.
/// </summary>
internal static class Markers
{
    /// <summary>Puts <paramref name="part"/> where <paramref name="marker"/> is, at once.</summary>
    public static void Place(Transform part, Transform marker) => part.LocalPosition = InParentOf(part, marker);

    /// <summary>Tweens <paramref name="part"/> to where <paramref name="marker"/> is now.</summary>
    public static Tween MoveTo(Transform part, Transform marker, float duration) =>
        part.TweenLocalMove(InParentOf(part, marker), duration);

    /// <summary>Puts <paramref name="part"/> at <paramref name="from"/> and tweens it to <paramref name="to"/>.</summary>
    public static Tween Move(Transform part, Transform from, Transform to, float duration)
    {
        Place(part, from);
        return MoveTo(part, to, duration);
    }

    /// <summary>
    /// Moves <paramref name="part"/> along a cubic Bézier curve to where <paramref name="to"/> is now:
    /// it leaves along its start and bends towards <paramref name="bend"/> (the curve's two control
    /// points), in its parent's space.
    /// </summary>
    public static Tween Curve(Transform part, Transform bend, Transform to, float duration)
    {
        Span<Vector3> path = [InParentOf(part, to), part.LocalPosition, InParentOf(part, bend)];
        return part.TweenLocalPath(path, duration, PathType.CubicBezier, resolution: 10);
    }

    /// <summary>
    /// After <paramref name="delay"/> seconds, tweens <paramref name="part"/> to <paramref name="back"/>
    /// and home to <paramref name="home"/>, <paramref name="half"/> seconds each way with
    /// <paramref name="ease"/> (a slide's or a cover's cycle on a shot); the sequence targets the part,
    /// so killing the part's tweens stops it.
    /// </summary>
    public static Sequence Cycle(Transform part, Transform back, Transform home, float half, Ease ease, float delay) =>
        Tween.Sequence()
            .AppendInterval(delay)
            .Append(MoveTo(part, back, half).SetEase(ease))
            .Append(MoveTo(part, home, half).SetEase(ease))
            .SetTarget(part);

    /// <summary>Sets the world x only.</summary>
    public static void SetWorldX(Transform part, float x)
    {
        var p = part.Position;
        part.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Sets the local rotation to (0, 0, <paramref name="z"/>).</summary>
    public static void SetAngle(Transform part, float z) => part.LocalEulerAngles = new Vector3(0, 0, z);

    /// <summary>Turns the local rotation to (0, 0, <paramref name="z"/>), through the full angle.</summary>
    public static Tween Turn(Transform part, float z, float duration) => part.TweenLocalRotate(new Vector3(0, 0, z), duration);

    /// <summary>Where <paramref name="marker"/> is now, in the space of <paramref name="part"/>'s parent.</summary>
    public static Vector3 InParentOf(Transform part, Transform marker) =>
        part.Parent is { } parent ? parent.InverseTransformPoint(marker.Position) : marker.Position;
}

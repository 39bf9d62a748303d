using System.Numerics;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// Path geometry for path tweens: a table of lengths so that the path is travelled at an even
/// speed (the tween's ease then maps time to the fraction of the length covered).
/// Straight paths are measured exactly; each Bézier segment is measured by <c>resolution</c> chords.
/// </summary>
internal static class PathCurve
{
    /// <summary>Number of length-table entries the path needs.</summary>
    public static int TableSize(PathType type, int segments, int resolution) =>
        type == PathType.Linear ? segments : segments * resolution;

    /// <summary>Fills <paramref name="lengths"/> with the cumulative length at the end of each table step; returns the total.</summary>
    public static float Measure(PathType type, Vector3 start, ReadOnlySpan<Vector3> points, int resolution, Span<float> lengths)
    {
        var total = 0f;
        if (type == PathType.Linear)
        {
            var prev = start;
            for (var i = 0; i < points.Length; i++)
            {
                total += Vector3.Distance(prev, points[i]);
                lengths[i] = total;
                prev = points[i];
            }
            return total;
        }
        var p0 = start;
        var segments = points.Length / 3;
        for (var s = 0; s < segments; s++)
        {
            var p3 = points[3 * s];
            var c1 = points[3 * s + 1];
            var c2 = points[3 * s + 2];
            var prev = p0;
            for (var j = 1; j <= resolution; j++)
            {
                var p = Bezier(p0, c1, c2, p3, j / (float)resolution);
                total += Vector3.Distance(prev, p);
                lengths[s * resolution + j - 1] = total;
                prev = p;
            }
            p0 = p3;
        }
        return total;
    }

    /// <summary>The point at <paramref name="fraction"/> (0–1) of the path's length.</summary>
    public static Vector3 Evaluate(PathType type, Vector3 start, ReadOnlySpan<Vector3> points, int resolution, ReadOnlySpan<float> lengths, float total, float fraction)
    {
        if (points.Length == 0) return start;
        fraction = Math.Clamp(fraction, 0f, 1f);
        var steps = lengths.Length;
        int step;
        float inStep;
        if (total <= 0f)
        {
            // Every point coincides: spread the fraction evenly over the steps.
            var x = fraction * steps;
            step = Math.Min((int)x, steps - 1);
            inStep = x - step;
        }
        else
        {
            var distance = fraction * total;
            step = FirstAtLeast(lengths, distance);
            var before = step == 0 ? 0f : lengths[step - 1];
            var span = lengths[step] - before;
            inStep = span > 0f ? (distance - before) / span : 1f;
        }
        if (type == PathType.Linear)
        {
            var from = step == 0 ? start : points[step - 1];
            return Vector3.Lerp(from, points[step], inStep);
        }
        var segment = step / resolution;
        var u = (step - segment * resolution + inStep) / resolution;
        var p0 = segment == 0 ? start : points[3 * segment - 3];
        return Bezier(p0, points[3 * segment + 1], points[3 * segment + 2], points[3 * segment], u);
    }

    public static Vector3 Bezier(Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p3, float u)
    {
        var v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * c1 + 3f * v * u * u * c2 + u * u * u * p3;
    }

    private static int FirstAtLeast(ReadOnlySpan<float> lengths, float distance)
    {
        int lo = 0, hi = lengths.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] < distance) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

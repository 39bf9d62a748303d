using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Particles;

/// <summary>
/// Piecewise-linear evaluation of the over-lifetime keys. Keys are sorted by time; before the first
/// key the first value holds, after the last the last; no keys means "unchanged" (1, or white).
/// </summary>
internal static class LifetimeCurves
{
    public static float Evaluate(CurveKey[]? keys, float t)
    {
        if (keys is null || keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return keys[^1].Value;
    }

    public static Color Evaluate(GradientKey[]? keys, float t)
    {
        if (keys is null || keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    /// <summary>The index of the first key earlier than the one before it, or -1 when sorted.</summary>
    public static int FirstUnsorted(CurveKey[]? keys)
    {
        if (keys is null) return -1;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time) return i;
        }
        return -1;
    }

    public static int FirstUnsorted(GradientKey[]? keys)
    {
        if (keys is null) return -1;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time) return i;
        }
        return -1;
    }
}

namespace Rackshot.Engine.Tweening;

/// <summary>
/// The shape of a punch: a run of straight moves between keyframes. The first move goes out to the
/// full offset; every later move swings back through the start, to the opposite side scaled by the
/// elasticity, then forwards again, each keyframe a step smaller (linear decay); the last move
/// returns to the start. Later moves take longer (move i lasts in proportion to i + 1), so the
/// punch settles like a spring. The count of moves is vibrato × duration, at least two (out and back).
/// </summary>
internal static class PunchCurve
{
    public static int MoveCount(float vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>The offset factor (1 = the full punch) at <paramref name="t"/> in 0–1, each move eased by <paramref name="ease"/>.</summary>
    public static float Evaluate(float t, int moves, float elasticity, Ease ease)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // Move i spans weights [i(i+1)/2, (i+1)(i+2)/2) of a total of n(n+1)/2.
        var total = moves * (moves + 1) / 2f;
        var w = t * total;
        var i = 0;
        var start = 0f;
        while (i < moves - 1 && start + i + 1 <= w)
        {
            start += i + 1;
            i++;
        }
        var local = (w - start) / (i + 1);
        var from = Keyframe(i, moves, elasticity);
        var to = Keyframe(i + 1, moves, elasticity);
        return from + (to - from) * Easing.Evaluate(ease, local);
    }

    /// <summary>Keyframe k: 0 at the start and the end, +1 first, then alternating and shrinking.</summary>
    private static float Keyframe(int k, int moves, float elasticity)
    {
        if (k <= 0 || k >= moves) return 0f;
        var strength = 1f - (k - 1) / (float)moves;
        return (k & 1) == 1 ? strength : -strength * elasticity;
    }
}

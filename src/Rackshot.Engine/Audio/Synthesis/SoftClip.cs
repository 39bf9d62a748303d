namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Tanh saturation that does not depend on the signal's level: the buffer is first scaled to a peak of 1,
/// then shaped by tanh(drive·x)/tanh(drive), so a drive means the same on a quiet layer and a loud bus.
/// </summary>
internal static class SoftClip
{
    public static void Apply(Span<float> buffer, double drive)
    {
        if (drive <= 0) return;
        var peak = Peak(buffer);
        if (peak <= 0) return;
        var pre = (float)(drive / peak);
        var post = (float)(peak / Math.Tanh(drive));
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * pre) * post;
    }

    /// <summary>Same as <see cref="Apply(Span{float}, double)"/> with one peak shared by both channels.</summary>
    public static void Apply(Span<float> left, Span<float> right, double drive)
    {
        if (drive <= 0) return;
        var peak = Math.Max(Peak(left), Peak(right));
        if (peak <= 0) return;
        var pre = (float)(drive / peak);
        var post = (float)(peak / Math.Tanh(drive));
        for (var i = 0; i < left.Length; i++) left[i] = MathF.Tanh(left[i] * pre) * post;
        for (var i = 0; i < right.Length; i++) right[i] = MathF.Tanh(right[i] * pre) * post;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }
}

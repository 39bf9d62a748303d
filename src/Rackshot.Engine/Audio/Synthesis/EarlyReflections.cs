namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// The first few echoes of a room: single delayed copies of the sound between <see cref="ReverbSettings.First"/>
/// and <see cref="ReverbSettings.Last"/>, each quieter (a longer path) and duller (one more wall's worth of
/// high-frequency loss) than the one before. The two channels hear the walls at slightly different times
/// and from alternating sides. Allocates nothing per sample; any thread.
/// </summary>
internal static class EarlyReflections
{
    // Offsets from an even spread, as fractions of the gap between two reflections: walls are not evenly spaced.
    private static readonly double[] Unevenness = [0, 0.22, -0.18, 0.25, -0.12, 0.15, -0.2, 0.1];

    // The brightest a reflection can be: the first one loses little but the air's top octave.
    private const double TopCutoffHz = 16000;

    // A wall's low-pass has rung out (under -100 dB of its input) this long after its input stops.
    private const int RingSamples = 2048;

    // Input under this share of its peak is silence to the walls (-120 dB).
    private const float Silence = 1e-6f;

    private static int LastAudible(ReadOnlySpan<float> input)
    {
        var peak = SoftClip.Peak(input);
        var n = input.Length - 1;
        while (n > 0 && Math.Abs(input[n]) <= peak * Silence) n--;
        return n;
    }

    public static void Render(ReadOnlySpan<float> input, Span<float> output, ReverbSettings room, int sampleRate, bool rightChannel)
    {
        output.Clear();
        var count = room.Reflections;
        if (count <= 0) return;
        var predelay = room.Predelay;
        var gap = count > 1 ? (room.Last - room.First) / (count - 1) : 0;
        // Each wall keeps this share of the cutoff of the one before.
        var keep = 1 - 0.5 * Math.Clamp(room.Damping, 0, 0.95);
        // Past the input's last audible sample a wall returns only the fading ring of its own low-pass.
        var heard = LastAudible(input);
        for (var i = 0; i < count; i++)
        {
            var shift = Unevenness[i % Unevenness.Length] * (rightChannel ? -1 : 1);
            var t = room.First + gap * (i + (i == 0 || i == count - 1 ? 0 : shift));
            var delay = (int)Math.Round((predelay + t) * sampleRate);
            if (delay >= input.Length) continue;
            // Spreading loss of the longer path and a little absorption at every bounce.
            var gain = Math.Sqrt(room.First / t) * Math.Pow(0.9, i);
            // Alternate sides: the odd walls are nearer the right ear.
            var side = (i % 2 == 1) == rightChannel ? 1.0 : 0.7;
            var g = (float)(gain * side);
            var cutoff = TopCutoffHz * Math.Pow(keep, i + 1);
            var a = (float)Math.Exp(-2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate);
            var low = 0f;
            var end = Math.Min(output.Length, heard + 1 + delay + RingSamples);
            for (var n = delay; n < end; n++)
            {
                low = (1 - a) * (n - delay <= heard ? input[n - delay] : 0f) + a * low;
                output[n] += g * low;
            }
        }
    }
}

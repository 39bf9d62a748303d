namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// A small Schroeder/Freeverb-style room: eight parallel low-pass-damped combs into four series
/// all-passes. Each comb's feedback is set from the wanted 60 dB time, so <see cref="ReverbSettings.Time"/>
/// is the tail's real length. The right channel's delays are offset a little for a wide, uncorrelated tail.
/// One instance per channel per render; its delay lines are allocated once, in the constructor.
/// </summary>
internal sealed class SchroederReverb
{
    // Freeverb's tunings at 44.1 kHz: mutually prime-ish lengths so that the combs' echoes do not pile up.
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly float[][] combs;
    private readonly float[] combFeedback;
    private readonly float[] combLow;
    private readonly int[] combIndex;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly float damping;

    public SchroederReverb(ReverbSettings settings, int sampleRate, bool rightChannel)
    {
        var scale = settings.Size * sampleRate / 44100.0;
        var spread = rightChannel ? StereoSpread : 0;
        combs = new float[CombTuning.Length][];
        combFeedback = new float[CombTuning.Length];
        combLow = new float[CombTuning.Length];
        combIndex = new int[CombTuning.Length];
        for (var i = 0; i < combs.Length; i++)
        {
            var length = Math.Max(8, (int)Math.Round((CombTuning[i] + spread) * scale));
            combs[i] = new float[length];
            combFeedback[i] = (float)Math.Pow(10, -3.0 * length / (settings.Time * sampleRate));
        }
        allPasses = new float[AllPassTuning.Length][];
        allPassIndex = new int[AllPassTuning.Length];
        for (var i = 0; i < allPasses.Length; i++)
            allPasses[i] = new float[Math.Max(4, (int)Math.Round((AllPassTuning[i] + spread) * scale))];
        damping = (float)Math.Clamp(settings.Damping, 0, 0.95);
    }

    /// <summary>Writes the wet signal for <paramref name="input"/> (delayed by <paramref name="predelay"/> samples) into <paramref name="wet"/>.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> wet, int predelay)
    {
        for (var n = 0; n < wet.Length; n++)
        {
            var x = n >= predelay ? input[n - predelay] : 0f;
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var idx = combIndex[c];
                var y = line[idx];
                combLow[c] = y * (1 - damping) + combLow[c] * damping;
                line[idx] = x + combLow[c] * combFeedback[c];
                combIndex[c] = idx + 1 == line.Length ? 0 : idx + 1;
                sum += y;
            }
            for (var a = 0; a < allPasses.Length; a++)
            {
                var line = allPasses[a];
                var idx = allPassIndex[a];
                var held = line[idx];
                line[idx] = sum + held * 0.5f;
                sum = held - sum;
                allPassIndex[a] = idx + 1 == line.Length ? 0 : idx + 1;
            }
            wet[n] = sum;
        }
    }

    /// <summary>
    /// Adds <paramref name="wet"/> to <paramref name="dry"/> at the level that makes the wet part
    /// <paramref name="mix"/> of the sum's energy.
    /// </summary>
    public static void MixInto(Span<float> dry, ReadOnlySpan<float> wet, double mix, double dryEnergy, double wetEnergy)
    {
        if (wetEnergy <= 0 || mix <= 0) return;
        var w = (float)Math.Sqrt(mix * dryEnergy / ((1 - mix) * wetEnergy));
        for (var i = 0; i < dry.Length; i++) dry[i] += w * wet[i];
    }

    public static double Energy(ReadOnlySpan<float> x)
    {
        var e = 0.0;
        foreach (var v in x) e += v * (double)v;
        return e;
    }
}

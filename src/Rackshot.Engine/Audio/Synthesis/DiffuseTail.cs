namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// The late sound of a room: a sixteen-line feedback delay network (Jot's design) behind a chain of
/// all-passes that smear the input into a dense wash at once. The lines' lengths are spread and
/// mutually prime so that no echo period stands out (the streaks of a comb reverb); an orthogonal
/// (Hadamard) mix keeps the loop lossless, so each line's own gain sets the decay, and a one-pole
/// low-pass in each line makes the highs die faster than the lows by the same law on every line. Both
/// channels read the same network through different sign patterns, so the two tails are uncorrelated.
/// Buffers are allocated once, in the constructor; one instance per render; any thread.
/// </summary>
internal sealed class DiffuseTail
{
    private const int Lines = 16;

    // Line lengths in samples at size 1 and 44.1 kHz: primes from 31 to 71 ms.
    private static readonly int[] Lengths = [1021, 1123, 1259, 1381, 1499, 1607, 1741, 1867, 1999, 2129, 2273, 2417, 2539, 2687, 2833, 2999];

    // Input diffusers: short all-passes, longest last.
    private static readonly int[] Diffusers = [142, 107, 379, 277];
    private const float DiffuserGain = 0.62f;
    // An all-pass in every line smears each pass, so a line's own length never comes back as a clean echo.
    private const float LoopGain = 0.5f;

    // Signs of the input into each line and of each line into each output: rows of an 8x8 Hadamard matrix.
    private static readonly float[] InSigns = [1, 1, -1, 1, -1, -1, 1, -1, 1, -1, -1, 1, 1, 1, -1, -1];
    private static readonly float[] LeftSigns = [1, -1, 1, 1, -1, 1, -1, -1, -1, 1, 1, 1, -1, -1, 1, -1];
    private static readonly float[] RightSigns = [-1, 1, 1, -1, 1, 1, 1, -1, 1, 1, -1, -1, -1, 1, 1, 1];

    private readonly float[][] lines = new float[Lines][];
    private readonly int[] index = new int[Lines];
    private readonly float[] gain = new float[Lines];
    private readonly float[] pole = new float[Lines];
    private readonly float[] low = new float[Lines];
    private readonly float[] mix = new float[Lines];
    private readonly float[][] loopDiffusers = new float[Lines][];
    private readonly int[] loopIndex = new int[Lines];
    private static readonly int[] LoopDiffusers = [131, 173, 223, 89, 307, 151, 263, 197, 113, 241, 167, 281, 101, 229, 139, 193];
    private readonly float[][] diffusers;
    private readonly int[] diffuserIndex;

    public DiffuseTail(ReverbSettings room, int sampleRate)
    {
        var scale = room.Size * sampleRate / 44100.0;
        // The highs' 60 dB time as a share of the lows'.
        var highShare = Math.Max(0.08, 1 - Math.Clamp(room.Damping, 0, 0.95));
        for (var i = 0; i < Lines; i++)
        {
            var length = Math.Max(32, (int)Math.Round(Lengths[i] * scale));
            lines[i] = new float[length];
            var seconds = length / (double)sampleRate;
            gain[i] = (float)Math.Pow(10, -3 * seconds / room.Time);
            // A one-pole low-pass passes 1 at DC and (1 - a) / (1 + a) at Nyquist: pick a so that the highs
            // lose, per pass, what a 60 dB time of highShare x Time asks for beyond the lows' loss.
            var r = Math.Pow(10, -3 * seconds * (1 / (room.Time * highShare) - 1 / room.Time));
            pole[i] = (float)((1 - r) / (1 + r));
            loopDiffusers[i] = new float[Math.Max(8, (int)Math.Round(LoopDiffusers[i] * scale))];
        }
        var diffusion = Math.Min(1.0, scale);
        diffusers = new float[Diffusers.Length][];
        diffuserIndex = new int[Diffusers.Length];
        for (var i = 0; i < Diffusers.Length; i++)
            diffusers[i] = new float[Math.Max(8, (int)Math.Round(Diffusers[i] * diffusion))];
    }

    /// <summary>Writes the tail of <paramref name="input"/> (delayed by <paramref name="predelay"/> samples) to each output.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right, int predelay, bool stereo)
    {
        const float norm = 0.25f; // 1 / sqrt(16): the Hadamard mix stays orthogonal
        for (var n = 0; n < left.Length; n++)
        {
            var x = n >= predelay ? input[n - predelay] : 0f;
            for (var d = 0; d < diffusers.Length; d++)
            {
                var line = diffusers[d];
                var idx = diffuserIndex[d];
                var held = line[idx];
                var v = x + DiffuserGain * held;
                line[idx] = v;
                x = held - DiffuserGain * v;
                diffuserIndex[d] = idx + 1 == line.Length ? 0 : idx + 1;
            }

            float outL = 0, outR = 0;
            for (var i = 0; i < Lines; i++)
            {
                var o = lines[i][index[i]];
                outL += LeftSigns[i] * o;
                outR += RightSigns[i] * o;
                low[i] = (1 - pole[i]) * o + pole[i] * low[i];
                var ap = loopDiffusers[i];
                var held = ap[loopIndex[i]];
                var v = low[i] + LoopGain * held;
                ap[loopIndex[i]] = v;
                loopIndex[i] = loopIndex[i] + 1 == ap.Length ? 0 : loopIndex[i] + 1;
                mix[i] = (held - LoopGain * v) * gain[i];
            }
            Hadamard(mix);
            for (var i = 0; i < Lines; i++)
            {
                var line = lines[i];
                line[index[i]] = mix[i] * norm + InSigns[i] * x;
                index[i] = index[i] + 1 == line.Length ? 0 : index[i] + 1;
            }
            left[n] = outL;
            if (stereo) right[n] = outR;
        }
    }

    /// <summary>In-place fast Walsh-Hadamard transform of the sixteen line values (unnormalised).</summary>
    private static void Hadamard(float[] v)
    {
        for (var h = 1; h < Lines; h <<= 1)
        {
            for (var i = 0; i < Lines; i += h << 1)
            {
                for (var j = i; j < i + h; j++)
                {
                    var a = v[j];
                    var b = v[j + h];
                    v[j] = a + b;
                    v[j + h] = a - b;
                }
            }
        }
    }
}

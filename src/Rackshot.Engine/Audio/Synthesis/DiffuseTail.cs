using System.Numerics;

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
    private readonly float[][] outs = new float[Lines][];
    private readonly float[] diffused;
    private readonly int block;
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
        // Blocks no longer than the shortest line (and short enough to stay in the cache).
        block = Math.Min(256, lines.Min(l => l.Length));
        for (var i = 0; i < Lines; i++) outs[i] = new float[block];
        diffused = new float[block];
        var diffusion = Math.Min(1.0, scale);
        diffusers = new float[Diffusers.Length][];
        diffuserIndex = new int[Diffusers.Length];
        for (var i = 0; i < Diffusers.Length; i++)
            diffusers[i] = new float[Math.Max(8, (int)Math.Round(Diffusers[i] * diffusion))];
    }

    /// <summary>
    /// Writes the tail of <paramref name="input"/> (delayed by <paramref name="predelay"/> samples) to each output.
    /// Runs in blocks no longer than the shortest line: nothing a line returns within a block was written in
    /// it, so each stage can run over the whole block at once (the same sums in the same order as sample by
    /// sample, far kinder to the cache).
    /// </summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right, int predelay, bool stereo)
    {
        const float norm = 0.25f; // 1 / sqrt(16): the Hadamard mix stays orthogonal
        var total = left.Length;
        for (var start = 0; start < total; start += block)
        {
            var count = Math.Min(block, total - start);

            // The input through the diffusers, sample by sample: each all-pass feeds the next.
            for (var t = 0; t < count; t++)
            {
                var n = start + t;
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
                diffused[t] = x;
            }

            // What each line returns now: its oldest samples.
            var outL = left.Slice(start, count);
            var outR = stereo ? right.Slice(start, count) : default;
            outL.Clear();
            outR.Clear();
            for (var i = 0; i < Lines; i++)
            {
                var line = lines[i];
                var o = outs[i];
                var idx = index[i];
                var first = Math.Min(count, line.Length - idx);
                Array.Copy(line, idx, o, 0, first);
                if (first < count) Array.Copy(line, 0, o, first, count - first);
                Accumulate(outL, o, LeftSigns[i], count);
                if (stereo) Accumulate(outR, o, RightSigns[i], count);
            }

            // Each line's loss: its low-pass, its all-pass and its gain, in place.
            for (var i = 0; i < Lines; i++)
            {
                var o = outs[i];
                var p = pole[i];
                var g = gain[i];
                var lo = low[i];
                var ap = loopDiffusers[i];
                var at = loopIndex[i];
                for (var t = 0; t < count; t++)
                {
                    lo = (1 - p) * o[t] + p * lo;
                    var held = ap[at];
                    var v = lo + LoopGain * held;
                    ap[at] = v;
                    at = at + 1 == ap.Length ? 0 : at + 1;
                    o[t] = (held - LoopGain * v) * g;
                }
                low[i] = lo;
                loopIndex[i] = at;
            }

            Hadamard(count);

            // Back into the lines, with the diffused input.
            for (var i = 0; i < Lines; i++)
            {
                var line = lines[i];
                var o = outs[i];
                var sign = InSigns[i];
                var idx = index[i];
                var first = Math.Min(count, line.Length - idx);
                Store(line.AsSpan(idx, first), o.AsSpan(0, first), diffused.AsSpan(0, first), norm, sign);
                if (first < count) Store(line.AsSpan(0, count - first), o.AsSpan(first, count - first), diffused.AsSpan(first, count - first), norm, sign);
                idx += count;
                index[i] = idx >= line.Length ? idx - line.Length : idx;
            }
        }
    }

    private static void Accumulate(Span<float> sum, float[] values, float sign, int count)
    {
        var t = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var width = Vector<float>.Count;
            var s = new Vector<float>(sign);
            for (; t <= count - width; t += width)
                (new Vector<float>(sum[t..]) + s * new Vector<float>(values, t)).CopyTo(sum[t..]);
        }
        for (; t < count; t++) sum[t] += sign * values[t];
    }

    /// <summary>dst = values × norm + sign × input, element by element.</summary>
    private static void Store(Span<float> dst, ReadOnlySpan<float> values, ReadOnlySpan<float> input, float norm, float sign)
    {
        var t = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var n = new Vector<float>(norm);
            var s = new Vector<float>(sign);
            for (var width = Vector<float>.Count; t <= dst.Length - width; t += width)
                (new Vector<float>(values[t..]) * n + s * new Vector<float>(input[t..])).CopyTo(dst[t..]);
        }
        for (; t < dst.Length; t++) dst[t] = values[t] * norm + sign * input[t];
    }

    /// <summary>In-place fast Walsh-Hadamard transform (unnormalised) across the lines, for each sample of the block.</summary>
    private void Hadamard(int count)
    {
        for (var h = 1; h < Lines; h <<= 1)
        {
            for (var i = 0; i < Lines; i += h << 1)
            {
                for (var j = i; j < i + h; j++)
                {
                    var a = outs[j];
                    var b = outs[j + h];
                    var t = 0;
                    if (Vector.IsHardwareAccelerated)
                    {
                        for (var width = Vector<float>.Count; t <= count - width; t += width)
                        {
                            var x = new Vector<float>(a, t);
                            var y = new Vector<float>(b, t);
                            (x + y).CopyTo(a, t);
                            (x - y).CopyTo(b, t);
                        }
                    }
                    for (; t < count; t++)
                    {
                        var x = a[t];
                        var y = b[t];
                        a[t] = x + y;
                        b[t] = x - y;
                    }
                }
            }
        }
    }
}

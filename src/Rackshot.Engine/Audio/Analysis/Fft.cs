namespace Rackshot.Engine.Audio.Analysis;

/// <summary>In-place iterative radix-2 FFT (length a power of two).</summary>
internal static class Fft
{
    public static void Forward(Span<double> re, Span<double> im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var wr = Math.Cos(angle);
            var wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var a = i + k;
                    var b = a + len / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    var ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }

    /// <summary>
    /// Welch power spectrum of <paramref name="mono"/>: Hann frames of <paramref name="size"/> samples, half
    /// overlapped, powers summed (so loud frames weigh more). Bin k is k·rate/size Hz; returns size/2 + 1 bins.
    /// </summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> mono, int size = 2048)
    {
        var power = new double[size / 2 + 1];
        var re = new double[size];
        var im = new double[size];
        var hop = size / 2;
        // Frames start half a frame before the signal, so an attack at sample 0 sits under a full window.
        for (var start = -hop; start == -hop || start + hop < mono.Length; start += hop)
        {
            // A short last frame (or a short signal) gets a window of its own length, zero-padded.
            var length = Math.Min(size, mono.Length - start);
            for (var i = 0; i < size; i++)
            {
                var idx = start + i;
                var w = i < length ? 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i + 0.5) / length) : 0;
                re[i] = idx >= 0 && i < length ? mono[idx] * w : 0;
                im[i] = 0;
            }
            Forward(re, im);
            for (var k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        return power;
    }
}

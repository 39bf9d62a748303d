using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio.Analysis;

/// <summary>
/// Numbers that say whether a clip is well made and what it sounds like: level, offset, the step across a
/// loop's seam, attack and decay times and brightness. Levels in dB are relative to full scale (1.0).
/// Used by the sound tool and the content tests; not by the game at run time.
/// </summary>
public sealed class ClipStats
{
    public double Length { get; init; }

    public int Channels { get; init; }

    public double PeakDbfs { get; init; }

    public double RmsDbfs { get; init; }

    /// <summary>Largest mean of any channel (linear).</summary>
    public double DcOffset { get; init; }

    /// <summary>Largest |last sample - first sample| of any channel: the jump a loop makes as it wraps.</summary>
    public double SeamStep { get; init; }

    /// <summary>RMS of the sample-to-sample steps inside the clip: what a seam step should be compared with.</summary>
    public double TypicalStep { get; init; }

    /// <summary>Largest sample-to-sample step inside the clip.</summary>
    public double MaxStep { get; init; }

    /// <summary>Seconds from the first 1 ms frame above -30 dB (re the loudest frame) to the loudest frame.</summary>
    public double Attack { get; init; }

    /// <summary>Seconds from the loudest 5 ms frame until the level stays 20 dB below it.</summary>
    public double Decay20 { get; init; }

    /// <summary>Seconds from the loudest 5 ms frame until the level stays 40 dB below it.</summary>
    public double Decay40 { get; init; }

    /// <summary>Spectral centroid in Hz (power-weighted mean frequency).</summary>
    public double Centroid { get; init; }

    /// <summary>Level of the last 20 ms relative to the peak, in dB: a one-shot should have died away.</summary>
    public double TailDb { get; init; }

    /// <summary>
    /// RMS of the loudest 10 ms window (1 ms steps), in dBFS: how loud the sound hits, the measure the mix
    /// compares sounds by (a peak says little about a click against a blast).
    /// </summary>
    public double Loudest10MsDb { get; init; }

    /// <summary>Share (0..1) of the energy that comes later than 60 ms after the onset: the room's part of a shot.</summary>
    public double LateShare { get; init; }

    public static ClipStats Measure(AudioClip clip)
    {
        var ch = clip.Channels;
        var frames = clip.FrameCount;
        var s = clip.Samples;
        double peak = 0, sumSq = 0, dc = 0, seam = 0, stepSq = 0, maxStep = 0;
        for (var c = 0; c < ch; c++)
        {
            double mean = 0;
            for (var n = 0; n < frames; n++)
            {
                var v = s[n * ch + c];
                peak = Math.Max(peak, Math.Abs(v));
                sumSq += v * (double)v;
                mean += v;
                if (n > 0)
                {
                    var d = Math.Abs(v - s[(n - 1) * ch + c]);
                    stepSq += d * d;
                    maxStep = Math.Max(maxStep, d);
                }
            }
            dc = Math.Max(dc, Math.Abs(mean / Math.Max(1, frames)));
            if (frames > 1) seam = Math.Max(seam, Math.Abs(s[(frames - 1) * ch + c] - s[c]));
        }

        var mono = Mono(clip);
        var rate = clip.SampleRate;
        var env5 = Envelope(mono, rate / 200);
        var loudest = ArgMax(env5);
        var env1 = Envelope(mono, rate / 1000);
        var loud1 = ArgMax(env1);
        var first = 0;
        while (first < loud1 && env1[first] < env1[loud1] * Math.Pow(10, -30 / 20.0)) first++;

        var tailFrames = Math.Min(frames, rate / 50);
        double tailSq = 0;
        for (var n = frames - tailFrames; n < frames; n++) tailSq += mono[n] * (double)mono[n];
        var tailRms = Math.Sqrt(tailSq / Math.Max(1, tailFrames));

        var onset = first * (rate / 1000);
        double all = 0, late = 0;
        var lateFrom = onset + (int)Math.Round(0.06 * rate);
        for (var n = onset; n < mono.Length; n++)
        {
            var e = mono[n] * (double)mono[n];
            all += e;
            if (n >= lateFrom) late += e;
        }

        return new ClipStats
        {
            Loudest10MsDb = Db(LoudestWindow(clip, rate / 100, rate / 1000)),
            LateShare = all > 0 ? late / all : 0,
            Length = clip.Length,
            Channels = ch,
            PeakDbfs = Db(peak),
            RmsDbfs = Db(Math.Sqrt(sumSq / Math.Max(1, s.Length))),
            DcOffset = dc,
            SeamStep = seam,
            TypicalStep = Math.Sqrt(stepSq / Math.Max(1, (frames - 1) * ch)),
            MaxStep = maxStep,
            Attack = (loud1 - first) / 1000.0,
            Decay20 = DecayTime(env5, loudest, -20) / 200.0,
            Decay40 = DecayTime(env5, loudest, -40) / 200.0,
            Centroid = SpectralCentroid(mono, rate),
            TailDb = Db(tailRms) - Db(peak),
        };
    }

    /// <summary>The channels averaged.</summary>
    public static float[] Mono(AudioClip clip)
    {
        var ch = clip.Channels;
        var mono = new float[clip.FrameCount];
        for (var n = 0; n < mono.Length; n++)
        {
            var sum = 0f;
            for (var c = 0; c < ch; c++) sum += clip.Samples[n * ch + c];
            mono[n] = sum / ch;
        }
        return mono;
    }

    /// <summary>RMS of consecutive frames of <paramref name="frame"/> samples.</summary>
    public static double[] Envelope(ReadOnlySpan<float> mono, int frame)
    {
        frame = Math.Max(1, frame);
        var env = new double[Math.Max(1, (mono.Length + frame - 1) / frame)];
        for (var f = 0; f < env.Length; f++)
        {
            double sum = 0;
            var end = Math.Min(mono.Length, (f + 1) * frame);
            for (var n = f * frame; n < end; n++) sum += mono[n] * (double)mono[n];
            env[f] = Math.Sqrt(sum / frame);
        }
        return env;
    }

    /// <summary>
    /// Largest RMS over windows of <paramref name="window"/> frames taken every <paramref name="hop"/> frames,
    /// over all channels together (a stereo clip's windows hold both channels' samples).
    /// </summary>
    public static double LoudestWindow(AudioClip clip, int window, int hop)
    {
        var s = clip.Samples;
        var ch = clip.Channels;
        var frames = clip.FrameCount;
        var sums = new double[frames + 1];
        for (var n = 0; n < frames; n++)
        {
            double e = 0;
            for (var c = 0; c < ch; c++) e += s[n * ch + c] * (double)s[n * ch + c];
            sums[n + 1] = sums[n] + e;
        }
        window = Math.Max(1, Math.Min(window, frames));
        double best = 0;
        for (var start = 0; start + window <= frames; start += Math.Max(1, hop))
            best = Math.Max(best, (sums[start + window] - sums[start]) / (window * ch));
        return Math.Sqrt(best);
    }

    public static double Db(double linear) => linear > 1e-12 ? 20 * Math.Log10(linear) : -240;

    private static int ArgMax(double[] x)
    {
        var best = 0;
        for (var i = 1; i < x.Length; i++) if (x[i] > x[best]) best = i;
        return best;
    }

    private static int DecayTime(double[] env, int loudest, double db)
    {
        var threshold = env[loudest] * Math.Pow(10, db / 20);
        var last = env.Length - 1;
        while (last > loudest && env[last] < threshold) last--;
        return last - loudest;
    }

    private static double SpectralCentroid(float[] mono, int rate)
    {
        var power = Fft.PowerSpectrum(mono);
        double num = 0, den = 0;
        var binHz = rate / 2048.0;
        for (var k = 1; k < power.Length; k++)
        {
            num += k * binHz * power[k];
            den += power[k];
        }
        return den > 0 ? num / den : 0;
    }
}

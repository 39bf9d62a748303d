using System.Buffers;

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Puts a sound in a <see cref="ReverbSettings"/> room: its early reflections and its diffuse tail, both fed
/// the mono sum of the dry sound, are balanced to the room's <see cref="ReverbSettings.Early"/> share and
/// added at the level that makes the room <see cref="ReverbSettings.Mix"/> of the output's energy.
/// Any thread; rents its buffers from the shared array pool for the call.
/// </summary>
internal static class Room
{
    public static void Add(ReverbSettings room, Span<float> left, Span<float> right, bool stereo, Span<float> scratch, int sampleRate)
    {
        var input = scratch;
        for (var i = 0; i < left.Length; i++) input[i] = stereo ? 0.5f * (left[i] + right[i]) : left[i];
        var length = left.Length;
        var pool = ArrayPool<float>.Shared;
        var buffers = new float[stereo ? 4 : 2][];
        for (var b = 0; b < buffers.Length; b++) buffers[b] = pool.Rent(length);
        try
        {
            Add(room, left, right, stereo, input, sampleRate, buffers);
        }
        finally
        {
            foreach (var b in buffers) pool.Return(b);
        }
    }

    private static void Add(ReverbSettings room, Span<float> left, Span<float> right, bool stereo, Span<float> input, int sampleRate, float[][] buffers)
    {
        var length = left.Length;
        var earlyL = buffers[0].AsSpan(0, length);
        var tailL = buffers[1].AsSpan(0, length);
        var earlyR = stereo ? buffers[2].AsSpan(0, length) : [];
        var tailR = stereo ? buffers[3].AsSpan(0, length) : [];
        EarlyReflections.Render(input, earlyL, room, sampleRate, rightChannel: false);
        if (stereo) EarlyReflections.Render(input, earlyR, room, sampleRate, rightChannel: true);
        new DiffuseTail(room, sampleRate).Process(input, tailL, tailR, (int)Math.Round(room.Predelay * sampleRate), stereo);

        var earlyEnergy = Energy(earlyL) + Energy(earlyR);
        var tailEnergy = Energy(tailL) + Energy(tailR);
        var share = room.Reflections > 0 ? Math.Clamp(room.Early, 0, 0.9) : 0;
        var ge = earlyEnergy > 0 ? (float)Math.Sqrt(share / earlyEnergy) : 0f;
        var gt = tailEnergy > 0 ? (float)Math.Sqrt((1 - share) / tailEnergy) : 0f;
        for (var i = 0; i < length; i++) earlyL[i] = ge * earlyL[i] + gt * tailL[i];
        if (stereo)
            for (var i = 0; i < length; i++) earlyR[i] = ge * earlyR[i] + gt * tailR[i];

        var dryEnergy = Energy(left) + Energy(right);
        var wetEnergy = Energy(earlyL) + Energy(earlyR);
        MixInto(left, earlyL, room.Mix, dryEnergy, wetEnergy);
        if (stereo) MixInto(right, earlyR, room.Mix, dryEnergy, wetEnergy);
    }

    /// <summary>
    /// Adds <paramref name="wet"/> to <paramref name="dry"/> at the level that makes the wet part
    /// <paramref name="mix"/> of the sum's energy.
    /// </summary>
    private static void MixInto(Span<float> dry, ReadOnlySpan<float> wet, double mix, double dryEnergy, double wetEnergy)
    {
        if (wetEnergy <= 0 || mix <= 0) return;
        var w = (float)Math.Sqrt(mix * dryEnergy / ((1 - mix) * wetEnergy));
        for (var i = 0; i < dry.Length; i++) dry[i] += w * wet[i];
    }

    private static double Energy(ReadOnlySpan<float> x)
    {
        var e = 0.0;
        foreach (var v in x) e += v * (double)v;
        return e;
    }
}

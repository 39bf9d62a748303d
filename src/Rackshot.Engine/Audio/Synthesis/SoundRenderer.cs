using System.Buffers;
using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into 44.1 kHz float PCM. Pure and deterministic: any thread, no
/// shared state. The working buffers of a render are rented from the shared array pool and handed back at
/// its end (a load renders a hundred clips at once; fresh large arrays for each would keep the collector busy).
/// </summary>
public static class SoundRenderer
{
    /// <summary>
    /// Changes whenever the same recipe would render different samples; part of the disk cache's key,
    /// so bump it with any change to the DSP.
    /// </summary>
    public const int Version = 3;

    // DC blocker corner: far below the lowest thump (about 25 Hz) yet quick to settle.
    private const double DcCornerHz = 8;

    // A one-shot's tail is cut where it stays below this level under the peak, then faded.
    private const double TrimDb = -70;
    private const double TailFadeSeconds = 0.005;

    /// <summary>
    /// Renders every take of <paramref name="recipe"/>: take 0 is returned, the others are its
    /// <see cref="AudioClip.Variants"/>. One after another: loads already render their clips side by side.
    /// </summary>
    public static AudioClip RenderTakes(SoundRecipe recipe, string name)
    {
        var count = RecipeVariation.TakeCount(recipe);
        var takes = new AudioClip[count];
        for (var k = 0; k < count; k++) takes[k] = Render(RecipeVariation.Take(recipe, k), name);
        return count == 1 ? takes[0] : takes[0].WithVariants(takes[1..]);
    }

    /// <summary>Renders <paramref name="recipe"/> as written (its first take only).</summary>
    public static AudioClip Render(SoundRecipe recipe, string name)
    {
        var fs = SoundRecipe.SampleRate;
        var stereo = recipe.Channels == 2;
        var loopFrames = Math.Max(1, (int)Math.Round(recipe.Length * fs));
        var preroll = recipe.Loop ? (int)Math.Round(recipe.Preroll * fs) : 0;
        var crossfade = recipe.Loop ? Math.Min(loopFrames / 2, (int)Math.Round(recipe.Crossfade * fs)) : 0;
        var total = preroll + loopFrames + crossfade;

        var pool = ArrayPool<float>.Shared;
        var leftBuffer = pool.Rent(total);
        var rightBuffer = stereo ? pool.Rent(total) : [];
        var scratchBuffer = pool.Rent(total);
        try
        {
            return Render(recipe, name, leftBuffer.AsSpan(0, total), stereo ? rightBuffer.AsSpan(0, total) : [], scratchBuffer.AsSpan(0, total), preroll, loopFrames, crossfade);
        }
        finally
        {
            pool.Return(leftBuffer);
            if (stereo) pool.Return(rightBuffer);
            pool.Return(scratchBuffer);
        }
    }

    private static AudioClip Render(SoundRecipe recipe, string name, Span<float> left, Span<float> right, Span<float> scratch, int preroll, int loopFrames, int crossfade)
    {
        var fs = SoundRecipe.SampleRate;
        var stereo = recipe.Channels == 2;
        left.Clear();
        right.Clear();

        for (var i = 0; i < recipe.Layers.Count; i++)
            LayerRenderer.Mix(recipe.Layers[i], i, recipe.Seed, fs, left, right, stereo, scratch);

        foreach (var f in recipe.Filters)
        {
            FilterStage.Apply(f, left, fs);
            if (stereo) FilterStage.Apply(f, right, fs);
        }
        if (stereo) SoftClip.Apply(left, right, recipe.Drive);
        else SoftClip.Apply(left, recipe.Drive);

        if (recipe.Echo is { } echo)
        {
            // The right channel's wall is a little further away: a wider image without a second setting.
            var line = new float[(int)Math.Round(echo.Delay * 1.07 * fs) + 1];
            // (The echo's line is small and fresh: it must start silent.)
            FeedbackEcho.Apply(left, echo, fs, 1.0, line);
            if (stereo) FeedbackEcho.Apply(right, echo, fs, 1.07, line);
        }

        if (recipe.Reverb is { } room) Room.Add(room, left, right, stereo, scratch, fs);

        RemoveDrift(left, fs);
        if (stereo) RemoveDrift(right, fs);

        int frames;
        if (recipe.Loop)
        {
            frames = loopFrames;
            CloseLoop(left, preroll, loopFrames, crossfade);
            if (stereo) CloseLoop(right, preroll, loopFrames, crossfade);
            SubtractMean(left[..frames]);
            if (stereo) SubtractMean(right[..frames]);
        }
        else
        {
            frames = TrimmedLength(left, right, stereo, fs);
            FadeOut(left[..frames], fs);
            RemoveMeanSmoothly(left[..frames]);
            if (stereo)
            {
                FadeOut(right[..frames], fs);
                RemoveMeanSmoothly(right[..frames]);
            }
        }

        var peak = Math.Max(SoftClip.Peak(left[..frames]), stereo ? SoftClip.Peak(right[..frames]) : 0f);
        // Half a 16-bit step under the target, so that a 16-bit file of the clip still peaks at or under it.
        var target = Math.Pow(10, recipe.PeakDb / 20) - 0.5 / 32768;
        var gain = peak > 0 ? (float)(target / peak) : 0f;
        var channels = stereo ? 2 : 1;
        var samples = new float[frames * channels];
        for (var n = 0; n < frames; n++)
        {
            if (stereo)
            {
                samples[2 * n] = left[n] * gain;
                samples[2 * n + 1] = right[n] * gain;
            }
            else samples[n] = left[n] * gain;
        }
        return new AudioClip(name, samples, channels, fs);
    }

    /// <summary>One-pole DC blocker: removes the offset that pink and brown noise and asymmetric clipping leave.</summary>
    private static void RemoveDrift(Span<float> x, int fs)
    {
        var r = Math.Exp(-2 * Math.PI * DcCornerHz / fs);
        double prevIn = 0, prevOut = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = (float)y;
        }
    }

    /// <summary>
    /// Makes frames [preroll, preroll + loop) of <paramref name="x"/> a seamless loop, written at its start:
    /// the first <paramref name="crossfade"/> frames blend from what follows the loop's end into the head,
    /// so the last frame runs on into the first exactly as the rendered signal ran on. The fade law keeps the
    /// level even for whatever the two blended stretches are: equal power for unrelated noise, equal gain
    /// for a tone that comes round in phase, in between by their measured correlation.
    /// </summary>
    private static void CloseLoop(Span<float> x, int preroll, int loop, int crossfade)
    {
        double headEnergy = 0, tailEnergy = 0, cross = 0;
        for (var n = 0; n < crossfade; n++)
        {
            double h = x[preroll + n], t = x[preroll + loop + n];
            headEnergy += h * h;
            tailEnergy += t * t;
            cross += h * t;
        }
        // Strongly opposed stretches would need a large boost mid-fade; cap the correlation there.
        var rho = headEnergy > 0 && tailEnergy > 0 ? Math.Clamp(cross / Math.Sqrt(headEnergy * tailEnergy), -0.5, 1) : 0;

        // Reads stay at or ahead of the write index, so the shift can be done in place.
        for (var n = 0; n < loop; n++)
        {
            var head = x[preroll + n];
            if (n < crossfade)
            {
                var theta = (n + 0.5) / crossfade * Math.PI / 2;
                var norm = 1 / Math.Sqrt(1 + rho * Math.Sin(2 * theta));
                var tail = x[preroll + loop + n];
                x[n] = (float)(norm * (head * Math.Sin(theta) + tail * Math.Cos(theta)));
            }
            else x[n] = head;
        }
    }

    private static void SubtractMean(Span<float> x)
    {
        var sum = 0.0;
        foreach (var v in x) sum += v;
        var mean = (float)(sum / x.Length);
        for (var i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>
    /// Takes what offset the DC blocker left out of a one-shot with a Hann-shaped bump instead of a constant,
    /// so the clip still starts and ends at zero.
    /// </summary>
    private static void RemoveMeanSmoothly(Span<float> x)
    {
        if (x.Length < 3) return;
        double sum = 0, windowSum = 0;
        for (var i = 0; i < x.Length; i++)
        {
            sum += x[i];
            windowSum += Hann(i, x.Length);
        }
        var c = sum / windowSum;
        for (var i = 0; i < x.Length; i++) x[i] -= (float)(c * Hann(i, x.Length));
    }

    private static double Hann(int i, int n)
    {
        var s = Math.Sin(Math.PI * i / (n - 1));
        return s * s;
    }

    private static int TrimmedLength(Span<float> left, Span<float> right, bool stereo, int fs)
    {
        var peak = Math.Max(SoftClip.Peak(left), stereo ? SoftClip.Peak(right) : 0f);
        var threshold = peak * (float)Math.Pow(10, TrimDb / 20);
        var last = left.Length - 1;
        while (last > 0 && MathF.Abs(left[last]) <= threshold && (!stereo || MathF.Abs(right[last]) <= threshold)) last--;
        return Math.Min(left.Length, last + 1 + (int)Math.Round(TailFadeSeconds * fs));
    }

    private static void FadeOut(Span<float> x, int fs)
    {
        var fade = Math.Min(x.Length, (int)Math.Round(TailFadeSeconds * fs));
        for (var i = 0; i < fade; i++)
        {
            var g = 0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / fade);
            x[x.Length - fade + i] *= (float)g;
        }
    }
}

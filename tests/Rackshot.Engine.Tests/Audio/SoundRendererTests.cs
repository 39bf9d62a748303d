using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Codecs;
using Rackshot.Engine.Audio.Synthesis;
using static Rackshot.Engine.Tests.Audio.AudioTestKit;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>What every rendered clip promises: repeatable, normalised, no offset, trimmed one-shots, seamless loops.</summary>
public class SoundRendererTests
{
    private const string Shot = """
        { "seed": 11, "length": 1.5, "channels": 2, "drive": 2,
          "reverb": { "size": 0.5, "time": 0.6, "mix": 0.25 },
          "layers": [
            { "type": "noise", "color": "pink", "envelope": { "decay": 0.15 }, "filters": [ { "type": "lowpass", "freq": 6000, "to": 900, "sweep": 0.1 } ] },
            { "type": "tone", "freq": 120, "to": 45, "sweep": 0.05, "gain": -4, "envelope": { "decay": 0.2 } },
            { "type": "modal", "at": 0.02, "gain": -10, "freq": 2000, "partials": [ { "ratio": 1, "decay": 0.05 } ] } ] }
        """;

    [Fact]
    public void SameRecipeGivesTheSameSamplesAndAnotherSeedDoesNot()
    {
        var a = Render(Shot);
        var b = Render(Shot);
        var c = Render(Shot.Replace("\"seed\": 11", "\"seed\": 12"));
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples.Length == c.Samples.Length ? a.Samples : [], c.Samples);
    }

    [Theory]
    [InlineData("", -1.0)]
    [InlineData("\"peak\": -6,", -6.0)]
    [InlineData("\"peak\": -20,", -20.0)]
    public void ClipIsNormalisedToItsPeak(string peakField, double expectedDb)
    {
        var clip = Render(Shot.Replace("\"seed\": 11,", "\"seed\": 11, " + peakField));
        Assert.InRange(ClipStats.Measure(clip).PeakDbfs, expectedDb - 0.002, expectedDb);
        // Written as 16-bit, rounding must not carry it over the target.
        var pcm = WavReader.Read(WavWriter.Encode(clip, WavSampleFormat.Pcm16), "clip.wav", "clip");
        Assert.True(ClipStats.Measure(pcm).PeakDbfs <= expectedDb, $"16-bit peak {ClipStats.Measure(pcm).PeakDbfs:0.00000} dBFS");
    }

    [Fact]
    public void OffsetOfDriftingNoiseIsRemoved()
    {
        // Brown noise wanders far from zero and an asymmetric layer mix adds more; neither may reach the clip.
        var clip = Render("""
            { "seed": 5, "length": 2.0, "layers": [
              { "type": "noise", "color": "brown", "envelope": { "decay": 1.5 } },
              { "type": "pulse", "shape": "impulse", "gain": -3, "filters": [ { "type": "lowpass", "freq": 100 } ] } ] }
            """);
        var offset = ClipStats.Measure(clip).DcOffset;
        Assert.True(offset < 1e-5, $"offset {offset:0.0e0}");
        // The offset is taken out smoothly: the clip still ends at rest rather than on a step.
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-6, $"last sample {clip.Samples[^1]:0.0e0}");
    }

    [Fact]
    public void OneShotIsCutWhereItFallsSilentAndEndsAtZero()
    {
        var clip = Render("""{ "seed": 1, "length": 3.0, "layers": [ { "type": "modal", "freq": 3000, "partials": [ { "ratio": 1, "decay": 0.05 } ] } ] }""");
        // A 50 ms ring reaches -70 dB at about 58 ms; a short fade follows.
        Assert.InRange(clip.Length, 0.055, 0.075);
        Assert.Equal(0f, clip.Samples[^1], 6);
    }

    [Fact]
    public void OneShotNeverExceedsItsRecipeLength()
    {
        var clip = Render("""{ "seed": 1, "length": 0.25, "layers": [ { "type": "noise", "envelope": { "decay": 4 } } ] }""");
        Assert.Equal(0.25, clip.Length, 3);
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-6, "a tail cut by the length is faded, not chopped");
    }

    public static TheoryData<string> LoopRecipes => new()
    {
        // A tone whose period does not divide the loop, a noise bed with a room, and a pulse train.
        """{ "seed": 1, "length": 0.5, "loop": true, "layers": [ { "type": "tone", "wave": "saw", "freq": 187.3 } ] }""",
        """{ "seed": 2, "length": 1.0, "loop": true, "channels": 2, "reverb": { "time": 0.8, "mix": 0.4 }, "layers": [ { "type": "noise", "color": "pink", "am": { "rate": 7.3, "depth": 0.8 } } ] }""",
        """{ "seed": 3, "length": 0.4, "loop": true, "layers": [ { "type": "modal", "freq": 900, "repeat": { "count": 40, "every": 0.033, "jitter": 0.2 }, "partials": [ { "ratio": 1, "decay": 0.05 } ] } ] }""",
    };

    [Theory]
    [MemberData(nameof(LoopRecipes))]
    public void LoopIsExactlyItsLengthAndWrapsWithoutAClick(string json)
    {
        var clip = Render(json);
        var recipe = SoundRecipeParser.Parse(json, "loop");
        var stats = ClipStats.Measure(clip);
        Assert.Equal((int)Math.Round(recipe.Length * Rate), clip.FrameCount);
        Assert.True(stats.SeamStep <= 3 * stats.TypicalStep, $"seam step {stats.SeamStep:0.0000} vs typical step {stats.TypicalStep:0.0000}");
        Assert.True(stats.DcOffset < 1e-6);
    }

    [Theory]
    [InlineData("""{ "type": "tone", "freq": 100 }""")]              // comes round in phase: whole cycles in the blend's distance
    [InlineData("""{ "type": "tone", "freq": 100.5 }""")]            // a quarter cycle out at the seam
    [InlineData("""{ "type": "noise", "color": "pink" }""")]         // unrelated stretches
    public void LoopKeepsItsLevelThroughTheCrossfade(string layer)
    {
        var clip = Render($$"""{ "seed": 4, "length": 0.5, "loop": true, "crossfade": 0.2, "layers": [ {{layer}} ] }""");
        // Level of the middle of the blend against the untouched rest of the loop.
        var blend = RmsDb(clip.Samples.AsSpan((int)(0.07 * Rate), (int)(0.06 * Rate)));
        var rest = RmsDb(clip.Samples.AsSpan((int)(0.25 * Rate), (int)(0.25 * Rate)));
        Assert.InRange(blend - rest, -1, 1);
    }

    [Fact]
    public void SeamMeasureFindsTheClickOfALoopCutWithoutCrossfade()
    {
        // The same tone cut straight at the loop length, as a naive loop would be: the wrap jumps.
        var cut = Sine(187.3, 0.5, 0.9);
        var naive = ClipStats.Measure(new AudioClip("naive", cut, 1, Rate));
        Assert.True(naive.SeamStep > 10 * naive.TypicalStep, $"seam {naive.SeamStep:0.000} vs step {naive.TypicalStep:0.000}");
    }

    [Fact]
    public void RepeatedHitsLandOnTheirShrinkingIntervals()
    {
        var clip = Render("""
            { "seed": 1, "length": 1.0, "layers": [ { "type": "modal", "at": 0.1, "freq": 2000,
              "repeat": { "count": 3, "every": 0.2, "scale": 0.5, "gain": -6 }, "partials": [ { "ratio": 1, "decay": 0.03 } ] } ] }
            """);
        // Hits at 0.1, 0.3 and 0.4 s, each 6 dB below the last.
        var env = ClipStats.Envelope(clip.Samples, Rate / 1000);
        var hits = new List<int>();
        for (var i = 1; i < env.Length; i++)
            if (env[i] > 4 * env[i - 1] + 1e-4) hits.Add(i);
        Assert.Equal([100, 300, 400], hits.Select(h => (int)Math.Round(h / 10.0) * 10));
        Assert.InRange(ClipStats.Db(env[hits[1] + 1] / env[hits[0] + 1]), -7, -5);
        Assert.InRange(ClipStats.Db(env[hits[2] + 1] / env[hits[1] + 1]), -7, -5);
    }

    [Fact]
    public void LayersSharingARepeatPatternStayOnTheSameBounces()
    {
        // A shell's ring and its knock on the floor are separate layers with the same jittered pattern.
        var ring = """{ "type": "modal", "freq": 4000, "repeat": { "count": 4, "every": 0.1, "scale": 0.6, "jitter": 0.3 }, "partials": [ { "ratio": 1, "decay": 0.01 } ] }""";
        var knock = """{ "type": "modal", "freq": 500, "repeat": { "count": 4, "every": 0.1, "scale": 0.6, "jitter": 0.3 }, "partials": [ { "ratio": 1, "decay": 0.01 } ] }""";
        static List<int> Onsets(string layers)
        {
            var clip = Render($$"""{ "seed": 9, "length": 0.5, "layers": [ {{layers}} ] }""");
            var env = ClipStats.Envelope(clip.Samples, Rate / 1000);
            var onsets = new List<int>();
            for (var i = 1; i < env.Length; i++) if (env[i] > 4 * env[i - 1] + 1e-4) onsets.Add(i);
            return onsets;
        }

        Assert.Equal(Onsets(ring), Onsets(knock));
        Assert.Equal(Onsets(ring), Onsets(ring + ", " + knock));
    }

    [Fact]
    public void LayerStartsAtItsOffset()
    {
        var clip = Render("""{ "seed": 1, "length": 0.5, "layers": [ { "type": "pulse", "shape": "impulse", "at": 0.123 } ] }""");
        var loudest = 0;
        for (var n = 1; n < clip.FrameCount; n++) if (Math.Abs(clip.Samples[n]) > Math.Abs(clip.Samples[loudest])) loudest = n;
        Assert.InRange(loudest, (int)(0.123 * Rate) - 1, (int)(0.123 * Rate) + 1);
    }
}

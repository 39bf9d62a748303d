using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;
using static Rackshot.Engine.Tests.Audio.AudioTestKit;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>Takes of one recipe: the same sound made again, within the recipe's bounds, and the same every run.</summary>
public class RecipeVariationTests
{
    private const string Recipe = """
        { "seed": 8, "length": 0.6, "variants": { "count": 4, "detune": 50, "timing": 0.2, "gain": 2 },
          "layers": [
            { "type": "tone", "freq": 1000, "envelope": { "attack": 0.005, "hold": 0.1, "decay": 0.01 } },
            { "type": "noise", "at": 0.25, "gain": -6, "envelope": { "decay": 0.02 } } ] }
        """;

    private static SoundRecipe Parsed => SoundRecipeParser.Parse(Recipe, "takes.sound.json");

    [Fact]
    public void TakesDifferEachWithinTheRecipesBoundsAndTakeZeroIsTheRecipe()
    {
        var clip = SoundRenderer.RenderTakes(Parsed, "takes");
        Assert.Equal(4, clip.Variants.Count);
        Assert.Equal(SoundRenderer.Render(Parsed, "takes").Samples, clip.Samples);
        var hits = new HashSet<int>();
        foreach (var take in clip.Variants)
        {
            Assert.Equal("takes", take.Name);
            Assert.Same(clip.Variants, take.Variants);
            // 50 cents either way of 1000 Hz, and the later hit within a fifth of its 0.25 s.
            Assert.InRange(ZeroCrossingHz(take.Samples.AsSpan(Rate / 100, Rate / 20)), 970, 1030);
            var env = ClipStats.Envelope(take.Samples, Rate / 1000);
            var hit = Enumerable.Range(150, 300).First(i => env[i] > 4 * env[i - 1] + 1e-4);
            Assert.InRange(hit, 199, 301);
            hits.Add(hit);
        }
        Assert.True(hits.Count > 1, "every take's later hit starts at the same millisecond");
        for (var a = 0; a < 4; a++)
            for (var b = a + 1; b < 4; b++) Assert.NotEqual(clip.Variants[a].Samples, clip.Variants[b].Samples);
    }

    [Fact]
    public void TakesAreTheSameEveryRunAndARecipeWithoutVariantsHasOne()
    {
        var first = SoundRenderer.RenderTakes(Parsed, "takes");
        var again = SoundRenderer.RenderTakes(SoundRecipeParser.Parse(Recipe, "takes.sound.json"), "takes");
        for (var k = 0; k < 4; k++) Assert.Equal(first.Variants[k].Samples, again.Variants[k].Samples);

        var single = SoundRenderer.RenderTakes(Parsed with { Variants = null }, "one");
        Assert.Same(single, Assert.Single(single.Variants));
        Assert.Throws<ArgumentOutOfRangeException>(() => RecipeVariation.Take(Parsed, 4));
    }
}

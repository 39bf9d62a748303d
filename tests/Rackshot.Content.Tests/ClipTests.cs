using Rackshot.Content.Audio;
using Rackshot.Engine.Assets;

namespace Rackshot.Content.Tests;

public class ClipTests
{
    /// <summary>A "renderer" that counts its calls and makes a ramp from the file's text length.</summary>
    private sealed class CountingRenderer : IClipLoader
    {
        public int Calls;

        public bool Cacheable => true;

        public AudioClip Load(string file, string contentPath)
        {
            Interlocked.Increment(ref Calls);
            var n = File.ReadAllText(file).Length * 100;
            return new AudioClip(contentPath, Enumerable.Range(0, n).Select(i => i / (float)n).ToArray(), 2, 48000);
        }
    }

    [Fact]
    public void RenderedClipsAreKeptInTheDiskCacheUntilTheirFileChanges()
    {
        using var content = TempContent.Basic();
        content.Write("sounds/hum.recipe", "{ \"tone\": 110 }");
        var cache = Path.Combine(content.Root, ".cache");
        var renderer = new CountingRenderer();
        ContentLibrary Library() => content.Library(cache: cache, loaders: ClipLoaders.CreateDefault().Register(".recipe", renderer));

        var first = Library().LoadClip("sounds/hum.recipe");
        var second = Library().LoadClip("sounds/hum.recipe");
        content.Write("sounds/hum.recipe", "{ \"tone\": 220, \"gain\": 0.5 }");
        var changed = Library().LoadClip("sounds/hum.recipe");

        Assert.Equal(2, renderer.Calls);
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal((2, 48000, "sounds/hum.recipe"), (second.Channels, second.SampleRate, second.Name));
        Assert.NotEqual(first.Samples.Length, changed.Samples.Length);
    }

    /// <summary>A "renderer" of two takes per file whose cache names carry a version, as the recipe renderer's do.</summary>
    private sealed class TwoTakeRenderer(string tag) : IClipLoader
    {
        public int Calls;

        public bool Cacheable => true;

        public string CacheTag => tag;

        public AudioClip Load(string file, string contentPath)
        {
            Interlocked.Increment(ref Calls);
            float[] Ramp(float top) => Enumerable.Range(0, 50).Select(i => top * i / 50f).ToArray();
            return new AudioClip(contentPath, Ramp(0.5f), 1, 44100).WithVariants([new AudioClip(contentPath, Ramp(-0.25f), 1, 44100)]);
        }
    }

    [Fact]
    public void EveryTakeIsCachedAndANewRendererVersionRendersAgain()
    {
        using var content = TempContent.Basic();
        content.Write("sounds/shot.recipe", "{ }");
        var cache = Path.Combine(content.Root, ".cache");
        ContentLibrary Library(IClipLoader loader) => content.Library(cache: cache, loaders: ClipLoaders.CreateDefault().Register(".recipe", loader));

        var v1 = new TwoTakeRenderer("_r1");
        var rendered = Library(v1).LoadClip("sounds/shot.recipe");
        var cached = Library(v1).LoadClip("sounds/shot.recipe");
        Assert.Equal(1, v1.Calls);
        Assert.Equal(2, cached.Variants.Count);
        Assert.Equal(rendered.Variants[1].Samples, cached.Variants[1].Samples);
        Assert.All(cached.Variants, t => Assert.Equal("sounds/shot.recipe", t.Name));

        var v2 = new TwoTakeRenderer("_r2");
        Library(v2).LoadClip("sounds/shot.recipe");
        Assert.Equal(1, v2.Calls);
    }

    [Fact]
    public void LongestExtensionPicksTheLoader()
    {
        var recipes = new CountingRenderer();
        var loaders = ClipLoaders.CreateDefault().Register(".sound.json", recipes);

        Assert.Same(recipes, loaders.Find("sounds/g00_shot.sound.json"));
        Assert.IsType<EngineClipLoader>(loaders.Find("sounds/G00.WAV"));
        Assert.Null(loaders.Find("sounds/table.json"));
    }
}

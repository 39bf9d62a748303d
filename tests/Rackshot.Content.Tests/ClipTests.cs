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

using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Codecs;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

public sealed class ClipLoaderTests : IDisposable
{
    private const string Recipe = """{ "seed": 3, "length": 0.3, "layers": [ { "type": "modal", "freq": 1500, "partials": [ { "ratio": 1, "decay": 0.1 } ] } ] }""";

    private readonly string dir = Directory.CreateTempSubdirectory("rackshot-clips-").FullName;

    public ClipLoaderTests()
    {
        ClipLoader.ClearMemoryCache();
        ClipLoader.CacheDirectory = null;
    }

    public void Dispose()
    {
        ClipLoader.ClearMemoryCache();
        ClipLoader.CacheDirectory = null;
        Directory.Delete(dir, recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void LoadPicksTheDecoderByExtensionAndNamesTheClipByItsId()
    {
        var recipe = Write("g42_click.sound.json", Recipe);
        var rendered = ClipLoader.Load(recipe);
        var wav = Path.Combine(dir, "copy.WAV");
        WavWriter.WriteFile(wav, rendered, WavSampleFormat.Float32);
        var ogg = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tones_440_660.ogg");

        Assert.Equal(("g42_click", 1, 44100), (rendered.Name, rendered.Channels, rendered.SampleRate));
        Assert.Equal(rendered.Samples, ClipLoader.Load(wav).Samples);
        Assert.Equal("copy", ClipLoader.Load(wav).Name);
        Assert.Equal(2, ClipLoader.Load(ogg).Channels);
    }

    [Fact]
    public void UnknownTypeMissingFileAndBadRecipeNameTheFile()
    {
        var mp3 = Write("shot.mp3", "ID3");
        var bad = Write("bad.sound.json", """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "gain": "loud" } ] }""");

        Assert.Contains("unknown clip type '.mp3'", Assert.Throws<AudioLoadException>(() => ClipLoader.Load(mp3)).Message);
        Assert.Contains("file not found", Assert.Throws<AudioLoadException>(() => ClipLoader.Load(Path.Combine(dir, "none.wav"))).Message);
        var e = Assert.Throws<SoundRecipeException>(() => ClipLoader.Load(bad));
        Assert.Equal((bad, "layer 0", "gain"), (e.File, e.Location, e.Field));
    }

    [Fact]
    public void UnchangedFileLoadsAsTheSameClipAndAnEditedOneIsRenderedAgain()
    {
        var path = Write("a.sound.json", Recipe);
        var first = ClipLoader.Load(path);
        Assert.Same(first, ClipLoader.Load(path));

        File.WriteAllText(path, Recipe.Replace("1500", "2500"));
        var edited = ClipLoader.Load(path);
        Assert.NotSame(first, edited);
        Assert.NotEqual(first.Samples, edited.Samples);
    }

    [Fact]
    public void DiskCacheIsKeyedByRecipeTextAndRendererVersionAndIsReadBack()
    {
        var cache = Path.Combine(dir, "cache");
        ClipLoader.CacheDirectory = cache;
        var path = Write("b.sound.json", Recipe);
        var rendered = ClipLoader.Load(path);
        var file = Path.Combine(cache, ClipLoader.RecipeHash(Recipe) + ".wav");
        Assert.True(File.Exists(file));
        Assert.Equal(rendered.Samples, WavReader.ReadFile(file, "x").Samples);

        // Replace the cached render with a marker clip: a fresh process (empty memory) must take it from disk.
        var marker = new AudioClip("marker", [0.25f, -0.25f, 0.5f], 1, SoundRecipe.SampleRate);
        WavWriter.WriteFile(file, marker, WavSampleFormat.Float32);
        ClipLoader.ClearMemoryCache();
        var loaded = ClipLoader.Load(path);
        Assert.Equal(marker.Samples, loaded.Samples);
        Assert.Equal("b", loaded.Name);

        Assert.NotEqual(ClipLoader.RecipeHash(Recipe), ClipLoader.RecipeHash(Recipe + " "));
        Assert.Single(Directory.GetFiles(cache));
    }

    [Fact]
    public void EveryTakeOfARecipeIsCachedAndReadBackAsOneFamily()
    {
        var cache = Path.Combine(dir, "cache");
        ClipLoader.CacheDirectory = cache;
        var text = Recipe.Replace("\"length\": 0.3,", "\"length\": 0.3, \"variants\": { \"count\": 3 },");
        var path = Write("takes.sound.json", text);
        var rendered = ClipLoader.Load(path);
        Assert.Equal(3, Directory.GetFiles(cache).Length);

        ClipLoader.ClearMemoryCache();
        var loaded = ClipLoader.Load(path);
        Assert.NotSame(rendered, loaded);
        Assert.Equal(3, loaded.Variants.Count);
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(rendered.Variants[k].Samples, loaded.Variants[k].Samples);
            Assert.Equal(("takes", k), (loaded.Variants[k].Name, loaded.Variants[k].VariantIndex));
        }
        // One take missing: the whole family is made again.
        File.Delete(Directory.GetFiles(cache).Single(f => f.EndsWith(".2.wav", StringComparison.Ordinal)));
        ClipLoader.ClearMemoryCache();
        Assert.Equal(rendered.Variants[2].Samples, ClipLoader.Load(path).Variants[2].Samples);
        Assert.Equal(3, Directory.GetFiles(cache).Length);
    }

    [Fact]
    public void DamagedCacheFileIsRenderedAgainAndReplaced()
    {
        var cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(cache);
        ClipLoader.CacheDirectory = cache;
        var file = Path.Combine(cache, ClipLoader.RecipeHash(Recipe) + ".wav");
        File.WriteAllText(file, "half a file");

        var clip = ClipLoader.Load(Write("c.sound.json", Recipe));
        Assert.Equal(SoundRenderer.Render(SoundRecipeParser.Parse(Recipe, "c"), "c").Samples, clip.Samples);
        Assert.Equal(clip.Samples, WavReader.ReadFile(file, "x").Samples);
    }

    [Theory]
    [InlineData("sounds/g00_shot.sound.json", "g00_shot")]
    [InlineData("sounds/ui_click.SOUND.JSON", "ui_click")]
    [InlineData("music/theme.ogg", "theme")]
    [InlineData("a.b.wav", "a.b")]
    public void IdIsTheFileNameWithoutItsClipExtension(string path, string id) => Assert.Equal(id, ClipLoader.IdOf(path));
}

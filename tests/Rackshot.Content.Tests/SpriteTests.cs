using System.Numerics;
using Rackshot.Content.Sprites;

namespace Rackshot.Content.Tests;

public class SpriteTests
{
    // Left half opaque red, right half half-transparent blue; drawn at 400×200 but 40×20 canvas units.
    private const string TwoHalves = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20" width="400" height="200">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
          <rect x="20" y="0" width="20" height="20" fill="#0000ff" fill-opacity="0.5"/>
        </svg>
        """;

    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20" width="400" height="200"/>""", 40, 20)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="-5,-5, 12.5 7"/>""", 12.5f, 7)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64px" height="32"/>""", 64, 32)]
    public void SizeComesFromTheViewBoxWithoutRasterising(string svg, float w, float h)
    {
        using var content = new TempContent().Write("a.svg", svg);

        var result = SvgGuard.Check(Path.Combine(content.Root, "a.svg"), content.Root, SvgLimits.Default);

        Assert.Null(result.Error);
        Assert.Equal(new Vector2(w, h), result.Size);
    }

    [Fact]
    public void RasterIsPremultipliedRgbaAtTheAskedScale()
    {
        using var content = new TempContent().Write("a.svg", TwoHalves);

        var raster = SvgRasterizer.Rasterise(Path.Combine(content.Root, "a.svg"), new Vector2(40, 20), 2f);

        Assert.Equal((80, 40, 80 * 40 * 4), (raster.Width, raster.Height, raster.Pixels.Length));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(raster, 10, 20));
        var blue = Pixel(raster, 70, 20);
        Assert.Equal(0, blue[0]);
        Assert.InRange(blue[2], 126, 129);
        Assert.InRange(blue[3], 126, 129);
        Assert.Equal(blue[2], blue[3]);
    }

    [Fact]
    public void TextInAnSvgIsDrawnWithTheSystemFont()
    {
        // Tutorial captions are SVG text; the self-contained Skia build has no font manager of its own.
        using var content = new TempContent().Write("a.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 60" width="200" height="60">
              <text x="10" y="45" font-family="DejaVu Sans, sans-serif" font-size="40" font-weight="bold" fill="#ffffff">Swipe</text>
            </svg>
            """);

        var raster = SvgRasterizer.Rasterise(Path.Combine(content.Root, "a.svg"), new Vector2(200, 60), 1f);

        var inked = 0;
        for (var i = 3; i < raster.Pixels.Length; i += 4)
        {
            if (raster.Pixels[i] > 128) inked++;
        }
        Assert.True(inked > 500, $"only {inked} pixels of the caption were drawn");
    }

    [Fact]
    public void LibraryRasterisesOncePerScaleAndPublishesOnTheMainThread()
    {
        using var content = TempContent.Basic().Write("ui/b.svg", TwoHalves);
        var cache = Path.Combine(content.Root, ".cache");
        var cold = content.Library(pixelsPerUnit: 1.5f, cache: cache);

        Assert.Empty(cold.CheckAll());
        var sprite = cold.LoadSprite("ui/b.svg");
        Assert.Null(sprite.Pixels);
        Assert.Equal(2, cold.PublishRasters());

        Assert.Equal((60, 30, 1.5f), (sprite.PixelWidth, sprite.PixelHeight, sprite.PixelsPerUnit));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(sprite.Pixels!, 60, 5, 5));
        Assert.Equal(0, cold.Sprites.DiskHits);

        // A second run reads the same pixels back from the disk cache.
        var warm = content.Library(pixelsPerUnit: 1.5f, cache: cache);
        Assert.Empty(warm.CheckAll());
        warm.PublishRasters();
        Assert.Equal(2, warm.Sprites.DiskHits);
        Assert.Equal(sprite.Pixels, warm.LoadSprite("ui/b.svg").Pixels);
    }

    [Fact]
    public void WithoutKeptRastersTheCheckFillsTheDiskCacheAndASpriteGetsItsPixelsBackWhenAsked()
    {
        using var content = TempContent.Basic().Write("ui/b.svg", TwoHalves);
        var cache = Path.Combine(content.Root, ".cache");
        var lib = content.Library(pixelsPerUnit: 1.5f, cache: cache, keepRasters: false);

        Assert.Empty(lib.CheckAll());
        Assert.Equal(0, lib.PublishRasters());
        var sprite = lib.LoadSprite("ui/b.svg");
        Assert.Null(sprite.Pixels);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(cache, "sprites")));

        // Asked twice before the worker answers: one load.
        Assert.True(sprite.RequestPixels());
        Assert.True(sprite.RequestPixels());
        Assert.True(SpinWait.SpinUntil(() => lib.PublishRasters() > 0 || sprite.Pixels is not null, TimeSpan.FromSeconds(10)));
        Assert.Equal((60, 30, 1.5f), (sprite.PixelWidth, sprite.PixelHeight, sprite.PixelsPerUnit));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(sprite.Pixels!, 60, 5, 5));
        Assert.False(sprite.PixelsRequested);
        Assert.Equal(1, lib.Sprites.Reloads);

        // Dropped again (a renderer made its texture), they come back once more; a second library
        // over the warm cache checks without drawing.
        sprite.Pixels = null;
        sprite.RequestPixels();
        Assert.True(SpinWait.SpinUntil(() => lib.PublishRasters() > 0, TimeSpan.FromSeconds(10)));
        Assert.NotNull(sprite.Pixels);
        var warm = content.Library(pixelsPerUnit: 1.5f, cache: cache, keepRasters: false);
        Assert.Empty(warm.CheckAll());
        Assert.Equal(2, warm.Sprites.DiskHits);

        // A small picture already on disk can be read in the frame that needs it; a bigger one cannot.
        var again = warm.LoadSprite("ui/b.svg");
        Assert.False(again.PixelSource!.TryLoadNow(again, 100));
        Assert.Null(again.Pixels);
        Assert.True(again.PixelSource.TryLoadNow(again, 60 * 30 * 4));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(again.Pixels!, 60, 5, 5));
    }

    [Fact]
    public void AFaultyCacheFileIsDrawnAgainAndWithoutACacheFolderTheRastersAreKept()
    {
        using var content = TempContent.Basic().Write("ui/b.svg", TwoHalves);
        var cache = Path.Combine(content.Root, ".cache");
        Assert.Empty(content.Library(pixelsPerUnit: 1.5f, cache: cache, keepRasters: false).CheckAll());
        foreach (var f in Directory.GetFiles(Path.Combine(cache, "sprites"))) File.WriteAllBytes(f, [1, 2, 3]);
        var again = content.Library(pixelsPerUnit: 1.5f, cache: cache, keepRasters: false);
        Assert.Empty(again.CheckAll());
        Assert.Equal(0, again.Sprites.DiskHits);

        var noCache = content.Library(pixelsPerUnit: 1.5f, cache: null, keepRasters: false);
        Assert.Empty(noCache.CheckAll());
        noCache.PublishRasters();
        var sprite = noCache.LoadSprite("ui/b.svg");
        Assert.NotNull(sprite.Pixels);
        Assert.Null(sprite.PixelSource);
    }

    [Fact]
    public void HeadlessLibraryKnowsSizesButMakesNoPixels()
    {
        using var content = TempContent.Basic();
        var lib = content.Library(pixelsPerUnit: null);

        Assert.Empty(lib.CheckAll());

        Assert.Equal(0, lib.PublishRasters());
        var sprite = lib.LoadSprite("ui/a.svg");
        Assert.Equal(new Vector2(40, 20), sprite.Size);
        Assert.Null(sprite.Pixels);
    }

    private static byte[] Pixel(Raster r, int x, int y) => Pixel(r.Pixels, r.Width, x, y);

    private static byte[] Pixel(byte[] pixels, int width, int x, int y) => pixels.AsSpan((y * width + x) * 4, 4).ToArray();
}

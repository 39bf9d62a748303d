using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Sprites;

/// <summary>
/// The library's sprites: one shared <see cref="Sprite"/> per file (its size read from the
/// viewBox), rasterised at most once per file and scale (memory cache, and a disk cache when a
/// folder is given). Rasters made on workers wait in a queue until the main thread publishes them
/// into their sprites (<see cref="PublishReady"/>), so the renderer never sees a half-set sprite;
/// a renderer makes its texture once it finds <see cref="Sprite.Pixels"/> set.
/// </summary>
internal sealed class SpriteStore
{
    // Bump when the raster format or the drawing changes, so old disk caches are not read
    // (2: SVG text is drawn with the system font).
    private const int CacheVersion = 2;
    private readonly string root;
    private readonly string? cacheDir;
    private readonly ConcurrentDictionary<string, Lazy<SpriteEntry>> entries = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string, float), Lazy<Raster?>> rasters = new();
    private readonly ConcurrentQueue<(Sprite Sprite, Raster Raster)> ready = new();

    public SpriteStore(string root, string? cacheDirectory)
    {
        this.root = root;
        cacheDir = cacheDirectory is null ? null : Path.Combine(cacheDirectory, "sprites");
    }

    public SvgLimits Limits => SvgLimits.Default;

    /// <summary>Rasters read from the disk cache (for the figures of a warm start).</summary>
    public int DiskHits => diskHits;

    private int diskHits;

    public SpriteEntry Get(string path) => entries.GetOrAdd(path, p => new Lazy<SpriteEntry>(() => Read(p))).Value;

    /// <summary>
    /// Rasterises the sprite at <paramref name="pixelsPerUnit"/> (once; at less when the raster would
    /// be over the raster limits) and queues it for publishing; false on failure.
    /// </summary>
    public bool Rasterise(string path, float pixelsPerUnit)
    {
        var entry = Get(path);
        if (entry.Sprite is null) return false;
        var key = (path, MathF.Round(pixelsPerUnit, 3));
        var made = false;
        var raster = rasters.GetOrAdd(key, k => new Lazy<Raster?>(() =>
        {
            made = true;
            return Make(entry, k.Item2);
        })).Value;
        if (raster is null) return false;
        if (made) ready.Enqueue((entry.Sprite, raster));
        return true;
    }

    /// <summary>Main thread: hands finished rasters to their sprites. Returns how many were published.</summary>
    public int PublishReady()
    {
        var n = 0;
        while (ready.TryDequeue(out var item))
        {
            var (sprite, raster) = item;
            sprite.PixelWidth = raster.Width;
            sprite.PixelHeight = raster.Height;
            sprite.PixelsPerUnit = raster.PixelsPerUnit;
            sprite.Pixels = raster.Pixels;
            n++;
        }
        return n;
    }

    private SpriteEntry Read(string path)
    {
        var file = ContentPaths.ToFile(root, path);
        if (!File.Exists(file)) return new SpriteEntry(path, null, $"sprite file '{LogText.Excerpt(path)}' does not exist");
        var checkedFile = SvgGuard.Check(file, root, Limits);
        if (checkedFile.Size is not { } size) return new SpriteEntry(path, null, $"sprite '{LogText.Excerpt(path)}' {checkedFile.Error}");
        return new SpriteEntry(path, new Sprite(path, size), null) { Files = checkedFile.Files };
    }

    private Raster? Make(SpriteEntry entry, float ppu)
    {
        var file = ContentPaths.ToFile(root, entry.Path);
        string? cacheFile = null;
        try
        {
            ppu = Limits.RasterScale(entry.Sprite!.Size, ppu);
            if (cacheDir is not null)
            {
                // The files a sprite draws from are part of its picture.
                using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                foreach (var f in entry.Files.Order(StringComparer.Ordinal).Prepend(file)) sha.AppendData(File.ReadAllBytes(f));
                var hash = Convert.ToHexString(sha.GetHashAndReset());
                cacheFile = Path.Combine(cacheDir, $"{hash}_{ppu.ToString("0.###", CultureInfo.InvariantCulture)}_v{CacheVersion}.rgba");
                if (TryReadCache(cacheFile, ppu) is { } cached)
                {
                    Interlocked.Increment(ref diskHits);
                    return cached;
                }
            }
            var raster = SvgRasterizer.Rasterise(file, entry.Sprite!.Size, ppu);
            if (cacheFile is not null) WriteCache(cacheFile, raster);
            return raster;
        }
        catch (Exception e) // Svg.Skia and Skia throw many kinds; every one means this file cannot be drawn
        {
            entry.RasterError = $"sprite '{LogText.Excerpt(entry.Path)}' cannot be drawn: {e.Message}";
            return null;
        }
    }

    private static Raster? TryReadCache(string file, float ppu)
    {
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 8) return null;
        var w = BitConverter.ToInt32(bytes, 0);
        var h = BitConverter.ToInt32(bytes, 4);
        if (w <= 0 || h <= 0 || (long)w * h * 4 != bytes.Length - 8) return null;
        return new Raster(bytes[8..], w, h, ppu);
    }

    private static void WriteCache(string file, Raster raster)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var s = File.Create(temp))
            {
                s.Write(BitConverter.GetBytes(raster.Width));
                s.Write(BitConverter.GetBytes(raster.Height));
                s.Write(raster.Pixels);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (IOException)
        {
            // The cache only saves time; a run that cannot write it still works.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

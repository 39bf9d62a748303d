using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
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
/// <para>Without <see cref="ContentOptions.KeepRasters"/> (and with a disk cache) the check keeps no
/// pixels: it fills the disk cache, and each sprite's <see cref="Sprite.PixelSource"/> reads its
/// file back on a worker when asked (a renderer drawing or preparing it), then publishes as above.</para>
/// </summary>
internal sealed class SpriteStore
{
    // Bump when the raster format or the drawing changes, so old disk caches are not read
    // (2: SVG text is drawn with the system font; 3: the pixels are zlib-compressed, about 18 times
    // smaller — mostly transparent pictures — and quick to inflate on the worker that reads them).
    private const int CacheVersion = 3;
    private readonly string root;
    private readonly string? cacheDir;
    private readonly ConcurrentDictionary<string, Lazy<SpriteEntry>> entries = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string, float), Lazy<Raster?>> rasters = new();
    private readonly ConcurrentDictionary<(string, float), Lazy<bool>> verified = new();
    private readonly ConcurrentQueue<(Sprite Sprite, Raster Raster)> ready = new();
    private readonly float? pixelsPerUnit;
    private readonly bool keep;

    public SpriteStore(string root, string? cacheDirectory, float? pixelsPerUnit = null, bool keepRasters = true)
    {
        this.root = root;
        cacheDir = cacheDirectory is null ? null : Path.Combine(cacheDirectory, "sprites");
        this.pixelsPerUnit = pixelsPerUnit;
        // Pixels can only be dropped when they can be read back.
        keep = keepRasters || cacheDir is null || pixelsPerUnit is null;
        if (cacheDir is not null) _ = Task.Run(() => RemoveOldCache(cacheDir));
    }

    // Files an older version of the cache wrote are never read again: they only take space.
    private static void RemoveOldCache(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            for (var v = 1; v < CacheVersion; v++)
            {
                foreach (var old in Directory.EnumerateFiles(dir, $"*_v{v}.rgba")) File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for another run; the cache works regardless.
        }
    }

    public SvgLimits Limits => SvgLimits.Default;

    /// <summary>Pixels read back on request (for the figures of a run).</summary>
    public int Reloads => reloads;

    private int reloads;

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
        if (!keep)
        {
            // Made (or found in the disk cache) once to prove it draws; the pixels are not kept.
            return verified.GetOrAdd(key, k => new Lazy<bool>(() => Verify(entry, k.Item2))).Value;
        }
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
            // Read at once meanwhile and already up as a texture: nothing to hand over.
            if (!keep && sprite.Texture is not null) continue;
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
        var sprite = new Sprite(path, size);
        var entry = new SpriteEntry(path, sprite, null) { Files = checkedFile.Files };
        if (!keep) sprite.PixelSource = new Loader(this, entry);
        return entry;
    }

    private bool Verify(SpriteEntry entry, float ppu)
    {
        try
        {
            if (CacheFile(entry, Limits.RasterScale(entry.Sprite!.Size, ppu)) is { } cached && CacheLooksWhole(cached))
            {
                Interlocked.Increment(ref diskHits);
                entry.CacheFile = cached;
                return true;
            }
        }
        catch (IOException)
        {
            // Unreadable cache: draw the picture again below.
        }
        return Make(entry, ppu) is not null;
    }

    /// <summary>A worker reads (or draws) the pixels of a requested sprite and queues them for publishing.</summary>
    private void Load(SpriteEntry entry)
    {
        var sprite = entry.Sprite!;
        var raster = pixelsPerUnit is { } ppu ? Make(entry, MathF.Round(ppu, 3)) : null;
        if (raster is null)
        {
            sprite.RequestFailed();
            return;
        }
        Interlocked.Increment(ref reloads);
        ready.Enqueue((sprite, raster));
    }

    private string? CacheFile(SpriteEntry entry, float ppu)
    {
        if (cacheDir is null) return null;
        // The files a sprite draws from are part of its picture.
        var file = ContentPaths.ToFile(root, entry.Path);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var f in entry.Files.Order(StringComparer.Ordinal).Prepend(file)) sha.AppendData(File.ReadAllBytes(f));
        var hash = Convert.ToHexString(sha.GetHashAndReset());
        return Path.Combine(cacheDir, $"{hash}_{ppu.ToString("0.###", CultureInfo.InvariantCulture)}_v{CacheVersion}.rgba");
    }

    // The header makes a picture (files are written to a temporary name and renamed, so a file
    // that exists was written whole; one damaged later is drawn again when it is read).
    private static bool CacheLooksWhole(string file)
    {
        if (!File.Exists(file)) return false;
        using var s = File.OpenRead(file);
        return ReadHeader(s) is not null;
    }

    /// <summary>Main thread: the pixels of a small picture already in the disk cache, read now.</summary>
    private bool LoadNow(SpriteEntry entry, long maxBytes)
    {
        if (entry.CacheFile is not { } cached || pixelsPerUnit is not { } ppu) return false;
        try
        {
            using (var s = File.OpenRead(cached))
            {
                if (ReadHeader(s) is not var (w, h) || (long)w * h * 4 > maxBytes) return false;
            }
            if (TryReadCache(cached, Limits.RasterScale(entry.Sprite!.Size, MathF.Round(ppu, 3))) is not { } raster) return false;
            var sprite = entry.Sprite!;
            sprite.PixelWidth = raster.Width;
            sprite.PixelHeight = raster.Height;
            sprite.PixelsPerUnit = raster.PixelsPerUnit;
            sprite.Pixels = raster.Pixels;
            Interlocked.Increment(ref reloads);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A sprite's way back to its pixels: a request runs on the thread pool; a small one already drawn can be read at once.</summary>
    private sealed class Loader(SpriteStore store, SpriteEntry entry) : ISpritePixelSource
    {
        private readonly SpriteStore owner = store;
        private readonly SpriteEntry file = entry;

        public void Request(Sprite sprite) => ThreadPool.UnsafeQueueUserWorkItem(static l => l.owner.Load(l.file), this, preferLocal: false);

        public bool TryLoadNow(Sprite sprite, long maxBytes) => owner.LoadNow(file, maxBytes);
    }

    private Raster? Make(SpriteEntry entry, float ppu)
    {
        var file = ContentPaths.ToFile(root, entry.Path);
        string? cacheFile = null;
        try
        {
            ppu = Limits.RasterScale(entry.Sprite!.Size, ppu);
            cacheFile = CacheFile(entry, ppu);
            if (cacheFile is not null)
            {
                if (TryReadCache(cacheFile, ppu) is { } cached)
                {
                    Interlocked.Increment(ref diskHits);
                    entry.CacheFile = cacheFile;
                    return cached;
                }
            }
            var raster = SvgRasterizer.Rasterise(file, entry.Sprite!.Size, ppu);
            if (cacheFile is not null && WriteCache(cacheFile, raster)) entry.CacheFile = cacheFile;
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
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            if (ReadHeader(stream) is not var (w, h)) return null;
            var pixels = new byte[w * h * 4];
            using var inflate = new ZLibStream(stream, CompressionMode.Decompress);
            inflate.ReadExactly(pixels);
            // Exactly the pixels, nothing after them.
            if (inflate.ReadByte() != -1) return null;
            return new Raster(pixels, w, h, ppu);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            // A damaged file: the picture is drawn again and the file written anew.
            return null;
        }
    }

    /// <summary>Width and height from a cache file's first 8 bytes, or null when they make no picture.</summary>
    private static (int W, int H)? ReadHeader(Stream stream)
    {
        if (stream.Length < 10) return null;
        Span<byte> header = stackalloc byte[8];
        stream.ReadExactly(header);
        var w = BitConverter.ToInt32(header[..4]);
        var h = BitConverter.ToInt32(header[4..]);
        return w > 0 && h > 0 && (long)w * h * 4 <= int.MaxValue ? (w, h) : null;
    }

    private static bool WriteCache(string file, Raster raster)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var s = File.Create(temp))
            {
                s.Write(BitConverter.GetBytes(raster.Width));
                s.Write(BitConverter.GetBytes(raster.Height));
                using var deflate = new ZLibStream(s, CompressionLevel.Fastest, leaveOpen: true);
                deflate.Write(raster.Pixels);
            }
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (IOException)
        {
            // The cache only saves time; a run that cannot write it still works.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}

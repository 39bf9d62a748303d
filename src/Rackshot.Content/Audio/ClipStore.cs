using System.Collections.Concurrent;
using System.Security.Cryptography;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Audio;

/// <summary>
/// The library's clips: each sound file is loaded (or rendered) at most once, on whichever thread
/// asks first; rendered clips are kept in the disk cache when a folder is given.
/// </summary>
internal sealed class ClipStore
{
    // 2: every take of a clip in one file, and the loader's own version in the name.
    private const int CacheVersion = 2;
    private readonly string root;
    private readonly ClipLoaders loaders;
    private readonly string? cacheDir;
    private readonly ConcurrentDictionary<string, Lazy<ClipEntry>> entries = new(StringComparer.Ordinal);

    public ClipStore(string root, ClipLoaders loaders, string? cacheDirectory)
    {
        this.root = root;
        this.loaders = loaders;
        cacheDir = cacheDirectory is null ? null : Path.Combine(cacheDirectory, "clips");
    }

    public ClipEntry Get(string path) => entries.GetOrAdd(path, p => new Lazy<ClipEntry>(() => Load(p))).Value;

    private ClipEntry Load(string path)
    {
        var loader = loaders.Find(path);
        if (loader is null) return new ClipEntry(path, null, $"no clip loader reads '{LogText.Excerpt(path)}' (clips are {string.Join(", ", loaders.Extensions)} files)");
        var file = ContentPaths.ToFile(root, path);
        if (!File.Exists(file)) return new ClipEntry(path, null, $"sound file '{LogText.Excerpt(path)}' does not exist");
        try
        {
            string? cacheFile = null;
            if (cacheDir is not null && loader.Cacheable)
            {
                var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
                cacheFile = Path.Combine(cacheDir, $"{hash}_{loader.GetType().Name}{loader.CacheTag}_v{CacheVersion}.pcm");
                if (TryRead(cacheFile, path) is { } cached) return new ClipEntry(path, cached, null);
            }
            var clip = loader.Load(file, path);
            clip.SetName(path);
            if (cacheFile is not null) Write(cacheFile, clip);
            return new ClipEntry(path, clip, null);
        }
        catch (Exception e) // a loader may fail in any way; each one means this file is not a clip
        {
            return new ClipEntry(path, null, $"sound '{LogText.Excerpt(path)}' cannot be loaded: {e.Message}");
        }
    }

    // Layout: take count, then per take its channels, sample rate, sample count and float samples (little-endian).
    private static AudioClip? TryRead(string file, string name)
    {
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        var at = 0;
        bool Int(out int value)
        {
            value = at + 4 <= bytes.Length ? BitConverter.ToInt32(bytes, at) : -1;
            at += 4;
            return value >= 0;
        }

        if (!Int(out var count) || count < 1 || count > 64) return null;
        var takes = new AudioClip[count];
        for (var k = 0; k < count; k++)
        {
            if (!Int(out var channels) || !Int(out var rate) || !Int(out var length) || channels < 1 || rate < 1) return null;
            if ((long)at + 4L * length > bytes.Length) return null;
            var samples = new float[length];
            Buffer.BlockCopy(bytes, at, samples, 0, length * 4);
            at += length * 4;
            takes[k] = new AudioClip(name, samples, channels, rate);
        }
        if (at != bytes.Length) return null;
        return count == 1 ? takes[0] : takes[0].WithVariants(takes[1..]);
    }

    private static void Write(string file, AudioClip clip)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Environment.CurrentManagedThreadId + ".tmp";
            var takes = clip.Variants;
            var size = 4 + takes.Sum(t => 12 + t.Samples.Length * 4);
            var bytes = new byte[size];
            var at = 0;
            void Int(int value)
            {
                BitConverter.TryWriteBytes(bytes.AsSpan(at), value);
                at += 4;
            }

            Int(takes.Count);
            foreach (var take in takes)
            {
                Int(take.Channels);
                Int(take.SampleRate);
                Int(take.Samples.Length);
                Buffer.BlockCopy(take.Samples, 0, bytes, at, take.Samples.Length * 4);
                at += take.Samples.Length * 4;
            }
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (IOException)
        {
            // The cache only saves time.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

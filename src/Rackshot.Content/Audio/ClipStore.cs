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
    private const int CacheVersion = 1;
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
                cacheFile = Path.Combine(cacheDir, $"{hash}_{loader.GetType().Name}_v{CacheVersion}.pcm");
                if (TryRead(cacheFile, path) is { } cached) return new ClipEntry(path, cached, null);
            }
            var clip = loader.Load(file, path);
            clip.Name = path;
            if (cacheFile is not null) Write(cacheFile, clip);
            return new ClipEntry(path, clip, null);
        }
        catch (Exception e) // a loader may fail in any way; each one means this file is not a clip
        {
            return new ClipEntry(path, null, $"sound '{LogText.Excerpt(path)}' cannot be loaded: {e.Message}");
        }
    }

    private static AudioClip? TryRead(string file, string name)
    {
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 8 || (bytes.Length - 8) % 4 != 0) return null;
        var channels = BitConverter.ToInt32(bytes, 0);
        var rate = BitConverter.ToInt32(bytes, 4);
        if (channels < 1 || rate < 1) return null;
        var samples = new float[(bytes.Length - 8) / 4];
        Buffer.BlockCopy(bytes, 8, samples, 0, bytes.Length - 8);
        return new AudioClip(name, samples, channels, rate);
    }

    private static void Write(string file, AudioClip clip)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Environment.CurrentManagedThreadId + ".tmp";
            var bytes = new byte[8 + clip.Samples.Length * 4];
            BitConverter.TryWriteBytes(bytes.AsSpan(0), clip.Channels);
            BitConverter.TryWriteBytes(bytes.AsSpan(4), clip.SampleRate);
            Buffer.BlockCopy(clip.Samples, 0, bytes, 8, clip.Samples.Length * 4);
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

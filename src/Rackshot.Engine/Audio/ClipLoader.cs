using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio.Codecs;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Audio;

/// <summary>
/// The one way content turns a clip path into an <see cref="AudioClip"/>: <c>.sound.json</c> recipes are
/// rendered, <c>.wav</c> and <c>.ogg</c> files decoded. Loaded clips are kept for the process, keyed by the
/// file's full path and its contents, so a second load of an unchanged file returns the same clip. Rendered
/// recipes can also be kept on disk (<see cref="CacheDirectory"/>) under a hash of the recipe text and the
/// renderer's version. Safe to call from any thread.
/// </summary>
public static class ClipLoader
{
    public const string RecipeExtension = ".sound.json";

    private static readonly ConcurrentDictionary<string, AudioClip> Memory = new(StringComparer.Ordinal);

    /// <summary>Folder for rendered recipes, or null (the default) to render every process anew.</summary>
    public static string? CacheDirectory { get; set; }

    /// <summary>Loads <paramref name="path"/>, naming the clip by its id (<see cref="IdOf"/>).</summary>
    public static AudioClip Load(string path) => Load(path, IdOf(path));

    public static AudioClip Load(string path, string name)
    {
        if (!File.Exists(path)) throw new AudioLoadException(path, "file not found");
        var full = Path.GetFullPath(path);
        if (path.EndsWith(RecipeExtension, StringComparison.OrdinalIgnoreCase))
        {
            var text = File.ReadAllText(path);
            var hash = RecipeHash(text);
            return Memory.GetOrAdd($"{full}|{hash}", _ => FromRecipe(text, path, name, hash));
        }

        var info = new FileInfo(path);
        var key = $"{full}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".wav" => Memory.GetOrAdd(key, _ => WavReader.ReadFile(path, name)),
            ".ogg" => Memory.GetOrAdd(key, _ => OggReader.ReadFile(path, name)),
            _ => throw new AudioLoadException(path, $"unknown clip type '{ext}' (expected {RecipeExtension}, .wav or .ogg)"),
        };
    }

    /// <summary>The id of a clip file: its name without <c>.sound.json</c>, <c>.wav</c> or <c>.ogg</c>.</summary>
    public static string IdOf(string path)
    {
        var file = Path.GetFileName(path);
        return file.EndsWith(RecipeExtension, StringComparison.OrdinalIgnoreCase)
            ? file[..^RecipeExtension.Length]
            : Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>Hash of a recipe's text and the renderer version: the disk cache's file name.</summary>
    public static string RecipeHash(string text)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes($"rackshot-sound v{SoundRenderer.Version}\n{text}"));
        return Convert.ToHexStringLower(bytes, 0, 16);
    }

    /// <summary>Forgets every clip loaded so far (tests, and tools that watch files).</summary>
    public static void ClearMemoryCache() => Memory.Clear();

    private static AudioClip FromRecipe(string text, string path, string name, string hash)
    {
        var recipe = SoundRecipeParser.Parse(text, path);
        var count = RecipeVariation.TakeCount(recipe);
        var dir = CacheDirectory;
        // Take 0 is hash.wav, take k hash.k.wav: all or nothing, so a half-written set is rendered again.
        string TakeFile(int k) => Path.Combine(dir!, k == 0 ? hash + ".wav" : $"{hash}.{k}.wav");
        if (dir is not null && TryReadTakes(count, TakeFile, name) is { } cached) return cached;

        var rendered = SoundRenderer.RenderTakes(recipe, name);
        if (dir is not null)
            for (var k = 0; k < count; k++) TryStore(TakeFile(k), rendered.Variants[k]);
        return rendered;
    }

    private static AudioClip? TryReadTakes(int count, Func<int, string> file, string name)
    {
        var takes = new AudioClip[count];
        for (var k = 0; k < count; k++)
        {
            if (!File.Exists(file(k))) return null;
            try
            {
                var clip = WavReader.ReadFile(file(k), name);
                if (clip.SampleRate != SoundRecipe.SampleRate || clip.FrameCount == 0) return null;
                takes[k] = clip;
            }
            catch (AudioLoadException)
            {
                // A damaged cache file is rendered again and replaced.
                return null;
            }
        }
        return count == 1 ? takes[0] : takes[0].WithVariants(takes[1..]);
    }

    private static void TryStore(string path, AudioClip clip)
    {
        // Written aside and moved into place, so a reader never sees half a file. The cache is an
        // optimisation: failing to write it leaves the rendered clip in use.
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, WavWriter.Encode(clip, WavSampleFormat.Float32));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDelete(temp);
        }
        catch (UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

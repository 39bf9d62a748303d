using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;

namespace Rackshot.Content.Audio;

/// <summary>
/// Clip loaders by file extension; the longest matching extension wins, so ".sound.json"
/// recipes are told apart from ".json" data. Filled before the library is made, read-only after.
/// </summary>
public sealed class ClipLoaders
{
    private readonly List<(string Extension, IClipLoader Loader)> loaders = new();

    /// <summary>The loaders every run has: synthesis recipes (".sound.json"), ".wav" and ".ogg".</summary>
    public static ClipLoaders CreateDefault() => new ClipLoaders()
        .Register(ClipLoader.RecipeExtension, new EngineClipLoader(cacheable: true))
        .Register(".wav", new EngineClipLoader(cacheable: false))
        .Register(".ogg", new EngineClipLoader(cacheable: false));

    public ClipLoaders Register(string extension, IClipLoader loader)
    {
        if (!extension.StartsWith('.')) throw new ArgumentException("An extension starts with '.'.", nameof(extension));
        loaders.RemoveAll(l => string.Equals(l.Extension, extension, StringComparison.OrdinalIgnoreCase));
        loaders.Add((extension, loader));
        loaders.Sort((a, b) => b.Extension.Length.CompareTo(a.Extension.Length));
        return this;
    }

    public ClipLoaders Register(string extension, Func<string, string, AudioClip> load, bool cacheable = false) =>
        Register(extension, new DelegateClipLoader(load, cacheable));

    /// <summary>The loader for <paramref name="path"/>, or null when no extension matches.</summary>
    public IClipLoader? Find(string path)
    {
        foreach (var (ext, loader) in loaders)
        {
            if (ContentPaths.HasExtension(path, ext)) return loader;
        }
        return null;
    }

    public IEnumerable<string> Extensions => loaders.Select(l => l.Extension);
}

using Rackshot.Engine.Assets;

namespace Rackshot.Content.Audio;

/// <summary>A clip loader made from a function, for renderers that live in other projects.</summary>
public sealed class DelegateClipLoader(Func<string, string, AudioClip> load, bool cacheable) : IClipLoader
{
    public bool Cacheable { get; } = cacheable;

    public AudioClip Load(string file, string contentPath) => load(file, contentPath);
}

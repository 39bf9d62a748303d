using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;

namespace Rackshot.Content.Audio;

/// <summary>
/// The engine's clip files: synthesis recipes (rendered on load), WAV and Ogg Vorbis. Rendered
/// recipes go to the content disk cache; decoded files are cheap enough to read again.
/// </summary>
public sealed class EngineClipLoader(bool cacheable) : IClipLoader
{
    public bool Cacheable { get; } = cacheable;

    public string CacheTag => $"_r{Rackshot.Engine.Audio.Synthesis.SoundRenderer.Version}";

    public AudioClip Load(string file, string contentPath)
    {
        try
        {
            return ClipLoader.Load(file, contentPath);
        }
        catch (AudioLoadException e)
        {
            // The library names the content path itself; the absolute path would only repeat it.
            throw new InvalidDataException(e.Problem, e);
        }
    }
}

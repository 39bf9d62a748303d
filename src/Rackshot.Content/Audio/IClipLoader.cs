using Rackshot.Engine.Assets;

namespace Rackshot.Content.Audio;

/// <summary>
/// Reads (or renders) one kind of sound file into a clip. Called on worker threads, possibly
/// several at once, so an implementation keeps no shared mutable state. Throw with a readable
/// message when the file cannot be a clip; the library reports it against the file.
/// </summary>
public interface IClipLoader
{
    /// <param name="file">The file system path.</param>
    /// <param name="contentPath">The content path ("sounds/g00_shot.sound.json"), the clip's name.</param>
    AudioClip Load(string file, string contentPath);

    /// <summary>True when the result may be kept in the disk cache (rendered clips that take time to make).</summary>
    bool Cacheable { get; }

    /// <summary>
    /// Part of the disk cache's file names: changes whenever the same file would load as different samples
    /// (a new renderer), so that clips cached by an older one are not read back.
    /// </summary>
    string CacheTag => "";
}

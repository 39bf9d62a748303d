using System.Diagnostics;
using Rackshot.Content;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Desktop;
using Rackshot.Engine.Desktop.Audio;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Rackshot;

/// <summary>
/// The desktop's <see cref="IAssetWarmer"/>: a template's pictures go to the renderer to be uploaded
/// ahead (in bands, within the renderer's budget per frame), and once the content has been
/// prepared every clip is converted for the sound card, a few a frame within
/// <see cref="ClipMillisecondsPerFrame"/>, so that no first play converts its clip. Main thread (a frame ticker).
/// </summary>
internal sealed class AssetWarmer(ContentLibrary library, DesktopHost host, IPreparationProgress? preparation) : IAssetWarmer, IFrameTicker
{
    public const double ClipMillisecondsPerFrame = 1.0;

    private readonly Queue<AudioClip> clips = new();
    private bool clipsQueued;

    public void Warm(SceneObject template)
    {
        if (host.Renderer is not { } renderer) return;
        foreach (var sprite in library.SpritesOf(template)) renderer.Prepare(sprite);
    }

    public void Warm(Sprite sprite) => host.Renderer?.Prepare(sprite);

    public void Tick()
    {
        if (!clipsQueued)
        {
            // Clips are read or rendered by the content preparation; until it is done they may not exist yet.
            if (preparation is { IsDone: false } || preparation?.Failed == true) return;
            clipsQueued = true;
            foreach (var clip in library.LoadedClips()) clips.Enqueue(clip);
        }
        if (clips.Count == 0 || host.Audio is not MonoGameAudioBackend audio) return;
        var start = Stopwatch.GetTimestamp();
        while (clips.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < ClipMillisecondsPerFrame) audio.Prepare(clips.Dequeue());
    }
}

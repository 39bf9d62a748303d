using Rackshot.Engine.Core;

namespace Rackshot.Engine.Platform;

/// <summary>
/// Gets what a template needs ready before it is shown — its pictures' textures uploaded, its
/// sounds converted for the sound card — so that showing it, and the first shot of a gun, do not
/// stop a frame to do it. The work is spread over the following frames on the main thread within a
/// small budget per frame. Registered by a host that draws and plays (the desktop window); headless
/// runs have none. Main thread.
/// </summary>
public interface IAssetWarmer
{
    /// <summary>Prepares everything <paramref name="template"/> and the templates and assets it names need.</summary>
    void Warm(SceneObject template);

    /// <summary>Prepares one picture (a tutorial picture about to be offered).</summary>
    void Warm(Assets.Sprite sprite);
}

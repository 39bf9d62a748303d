namespace Rackshot.Engine.Assets;

/// <summary>
/// Where a sprite's pixels come from again after the renderer dropped them (once a texture holds
/// them there is no second copy in memory): the content library reads them back from its disk cache,
/// or draws the picture again, on a worker, and hands them over on the main thread.
/// </summary>
public interface ISpritePixelSource
{
    /// <summary>Any thread: load <paramref name="sprite"/>'s pixels; they appear in <see cref="Sprite.Pixels"/> on the main thread in a later frame.</summary>
    void Request(Sprite sprite);

    /// <summary>
    /// Main thread: reads the pixels at once when they are at hand (already drawn and in a file of at
    /// most <paramref name="maxBytes"/>) and sets them; false when they are not, or are bigger (then
    /// <see cref="Request"/> them). For small pictures needed in this very frame (a muzzle flame's next image).
    /// </summary>
    bool TryLoadNow(Sprite sprite, long maxBytes);
}

using System.Numerics;

namespace Rackshot.Engine.Assets;

/// <summary>
/// A picture: its size in canvas units (an SVG's viewBox) and, once a renderer has prepared it, the
/// platform's texture. Headless runs carry the size only. A sprite with a <see cref="PixelSource"/>
/// holds its pixels only until the renderer has made its texture; the renderer may later drop an
/// unused texture too, and asks the source for the pixels again when the sprite is drawn or prepared.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Vector2 size)
    {
        Name = name;
        Size = size;
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>Renderer-owned texture data (set by the desktop host; null headless).</summary>
    public object? Texture { get; set; }

    /// <summary>Pixels of <see cref="Texture"/> per canvas unit.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>CPU copy of the pixels (RGBA, premultiplied) for hosts that upload later; may be null.</summary>
    public byte[]? Pixels
    {
        get => pixels;
        set
        {
            pixels = value;
            if (value is not null) requested = 0;
        }
    }

    /// <summary>Loads the pixels again when they were dropped; none for pictures made by code.</summary>
    public ISpritePixelSource? PixelSource { get; set; }

    /// <summary>True between <see cref="RequestPixels"/> and the pixels' arrival (or the source giving up).</summary>
    public bool PixelsRequested => Volatile.Read(ref requested) != 0;

    private byte[]? pixels;
    private int requested;

    /// <summary>
    /// Main thread: asks the source for the pixels unless they are here or already asked for.
    /// False when they cannot come (no source).
    /// </summary>
    public bool RequestPixels()
    {
        if (pixels is not null) return true;
        if (PixelSource is not { } source) return false;
        if (Interlocked.Exchange(ref requested, 1) == 0) source.Request(this);
        return true;
    }

    /// <summary>Any thread: the source could not load the pixels; a later request tries again.</summary>
    public void RequestFailed() => Volatile.Write(ref requested, 0);

    public int PixelWidth { get; set; }

    public int PixelHeight { get; set; }
}

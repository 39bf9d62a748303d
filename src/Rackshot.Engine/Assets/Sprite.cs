using System.Numerics;

namespace Rackshot.Engine.Assets;

/// <summary>
/// A picture: its size in canvas units (an SVG's viewBox) and, once a renderer has prepared it, the
/// platform's texture. Headless runs carry the size only.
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
    public byte[]? Pixels { get; set; }

    public int PixelWidth { get; set; }

    public int PixelHeight { get; set; }
}

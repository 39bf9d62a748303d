using Rackshot.Engine.Assets;

namespace Rackshot.Content.Sprites;

/// <summary>A sprite file as the library knows it: the shared sprite (size read), or why there is none.</summary>
internal sealed class SpriteEntry
{
    public SpriteEntry(string path, Sprite? sprite, string? error)
    {
        Path = path;
        Sprite = sprite;
        Error = error;
    }

    public string Path { get; }

    public Sprite? Sprite { get; }

    /// <summary>Why the file cannot be a sprite (missing, not SVG, no viewBox); null when it can.</summary>
    public string? Error { get; }

    /// <summary>The other content files the SVG refers to (full paths), checked with it.</summary>
    public IReadOnlyList<string> Files { get; init; } = [];

    /// <summary>Set when drawing the file failed.</summary>
    public volatile string? RasterError;

    /// <summary>The disk cache file of its pixels, once known to hold them.</summary>
    public volatile string? CacheFile;
}

using System.Numerics;

namespace Rackshot.Content.Sprites;

/// <summary>
/// What a sprite may ask of the SVG library. Files over a limit are refused before the library
/// reads them (a deep file overflows its stack, a few hundred bytes of nested <c>&lt;use&gt;</c>
/// hold it for minutes); a raster that would be larger than the raster limits is made at the
/// largest scale that fits instead. The values sit far above what our own art uses (7 levels, 3,208
/// elements counted with their references, 1600 × 900 canvas units at most): see content/README.md.
/// </summary>
public sealed record SvgLimits
{
    public static readonly SvgLimits Default = new();

    /// <summary>Levels of nested elements, counting the root and what references bring in.</summary>
    public int MaxDepth { get; init; } = 64;

    /// <summary>Elements drawn once every <c>&lt;use&gt;</c> and <c>url(#…)</c> reference is expanded.</summary>
    public int MaxElements { get; init; } = 50_000;

    /// <summary>Canvas units on either side of the viewBox.</summary>
    public float MaxViewBox { get; init; } = 4096;

    /// <summary>Pixels on either side of a raster.</summary>
    public int MaxRasterSide { get; init; } = 8192;

    /// <summary>Pixels in a raster (4 bytes each).</summary>
    public long MaxRasterPixels { get; init; } = 32L * 1024 * 1024;

    /// <summary>Characters that entities declared in the file may expand to.</summary>
    public long MaxEntityCharacters { get; init; } = 1_000_000;

    /// <summary>
    /// The pixels per canvas unit to rasterise <paramref name="size"/> at: <paramref name="pixelsPerUnit"/>,
    /// or less when that would make a raster over the side or pixel limit.
    /// </summary>
    public float RasterScale(Vector2 size, float pixelsPerUnit)
    {
        var scale = pixelsPerUnit;
        var longest = MathF.Max(size.X, size.Y);
        if (longest * scale > MaxRasterSide) scale = MaxRasterSide / longest;
        var area = (double)size.X * size.Y;
        if (area * scale * scale > MaxRasterPixels) scale = (float)Math.Sqrt(MaxRasterPixels / area);
        // Rounding up to whole pixels must not step over the limits either.
        while (scale > 0 && (MathF.Ceiling(longest * scale) > MaxRasterSide
            || (double)MathF.Ceiling(size.X * scale) * MathF.Ceiling(size.Y * scale) > MaxRasterPixels))
        {
            scale = MathF.BitDecrement(scale * 0.9999f);
        }
        return scale;
    }
}

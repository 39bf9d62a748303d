using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Rackshot.Content.Sprites;

/// <summary>
/// Draws an SVG into RGBA pixels (premultiplied) with Svg.Skia at a given number of pixels per
/// canvas unit. The picture's viewBox fills the whole bitmap. Thread-safe: every call has its own
/// Skia objects.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Pixels of <paramref name="file"/> whose viewBox is <paramref name="size"/> canvas units.</summary>
    public static Raster Rasterise(string file, Vector2 size, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        using var svg = new SKSvg();
        svg.Settings.TypefaceProviders ??= [];
        svg.Settings.TypefaceProviders.Insert(0, SystemTypefaces.Instance);
        var picture = svg.Load(file) ?? throw new InvalidDataException("Svg.Skia could not read it");
        var width = Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            if (cull.Width > 0 && cull.Height > 0)
            {
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
            }
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pixels = bitmap.Bytes;
        return new Raster(pixels, width, height, pixelsPerUnit);
    }
}

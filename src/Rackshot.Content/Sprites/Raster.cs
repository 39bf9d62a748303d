namespace Rackshot.Content.Sprites;

/// <summary>Rasterised sprite pixels: RGBA, premultiplied alpha, rows top to bottom.</summary>
public sealed record Raster(byte[] Pixels, int Width, int Height, float PixelsPerUnit);

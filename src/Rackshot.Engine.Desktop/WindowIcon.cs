namespace Rackshot.Engine.Desktop;

/// <summary>
/// The picture the window shows as its icon: RGBA bytes with straight (not premultiplied) alpha,
/// rows top to bottom, as SDL and the desktop's window properties want them.
/// </summary>
public sealed class WindowIcon
{
    public WindowIcon(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"an icon of {width}x{height} pixels");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes for a {width}x{height} RGBA icon; expected {width * height * 4}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>An icon from premultiplied RGBA (what the SVG rasteriser draws); the bytes are converted in a copy.</summary>
    public static WindowIcon FromPremultiplied(ReadOnlySpan<byte> premultiplied, int width, int height)
    {
        var straight = premultiplied.ToArray();
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) straight[i + c] = (byte)Math.Min(255, (straight[i + c] * 255 + a / 2) / a);
        }
        return new WindowIcon(width, height, straight);
    }
}

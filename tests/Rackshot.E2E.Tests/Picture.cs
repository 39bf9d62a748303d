using StbImageSharp;

namespace Rackshot.E2E.Tests;

/// <summary>A decoded screenshot (RGB, top row first) and questions about its regions.</summary>
internal sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(byte[] rgb, int width, int height)
    {
        this.rgb = rgb;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Picture(image.Data, image.Width, image.Height);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < rgb.Length; i += 3) set.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return set.Count;
    }

    /// <summary>Share of the pixels in the rectangle (window pixels, top-left origin) within <paramref name="tolerance"/> of a colour.</summary>
    public double ShareNear(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) colour, int tolerance = 12) =>
        Share(x0, y0, x1, y1, c => Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance);

    /// <summary>Share of the pixels in the rectangle (window pixels, top-left origin, clipped to the picture) that <paramref name="matches"/>.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> matches)
    {
        var n = 0;
        var all = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                all++;
                if (matches(this[x, y])) n++;
            }
        }
        return all == 0 ? 0 : n / (double)all;
    }

    /// <summary>Share of the pixels in the rectangle (window pixels, top-left origin) whose colour differs from <paramref name="other"/>'s by more than <paramref name="tolerance"/> in some channel.</summary>
    public double ShareDiffering(Picture other, int x0, int y0, int x1, int y1, int tolerance = 24)
    {
        var n = 0;
        var all = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Math.Min(Height, other.Height), y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Math.Min(Width, other.Width), x1); x++)
            {
                all++;
                var (a, b) = (this[x, y], other[x, y]);
                if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance) n++;
            }
        }
        return all == 0 ? 0 : n / (double)all;
    }

    /// <summary>Looks like fire: bright, red over green over blue.</summary>
    public static bool IsFire((byte R, byte G, byte B) c) => c.R > 200 && c.G > 90 && c.R - c.B > 90 && c.R >= c.G;

    /// <summary>Mean difference per colour channel (0–255) between this picture and <paramref name="other"/> in a rectangle.</summary>
    public double MeanDifference(Picture other, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Math.Min(Height, other.Height), y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Math.Min(Width, other.Width), x1); x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n += 3;
            }
        }
        return n == 0 ? 0 : sum / n;
    }
}

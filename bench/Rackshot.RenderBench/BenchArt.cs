namespace Rackshot.RenderBench;

/// <summary>The picture both sides draw: a soft disc, premultiplied RGBA.</summary>
public static class BenchArt
{
    public const int Size = 64;

    public static byte[] Disc()
    {
        var data = new byte[Size * Size * 4];
        var c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (Size / 2f);
                var a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                var i = (y * Size + x) * 4;
                data[i] = (byte)(250 * a);
                data[i + 1] = (byte)(200 * a * (1 - d));
                data[i + 2] = (byte)(60 * a);
                data[i + 3] = (byte)(255 * a);
            }
        }
        return data;
    }

    /// <summary>Deterministic placement: position (canvas units from the centre), size, turn rate, mirrored, colour.</summary>
    public static (float X, float Y, float Size, float Spin, bool Mirror, float R, float G, float B)[] Layout()
    {
        var rng = new Random(1234);
        var result = new (float, float, float, float, bool, float, float, float)[Program.Sprites];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ((float)(rng.NextDouble() * 1800 - 900), (float)(rng.NextDouble() * 960 - 480), 60 + (float)rng.NextDouble() * 80,
                (float)(rng.NextDouble() * 180 - 90), i % 5 == 0, 0.4f + (float)rng.NextDouble() * 0.6f, 0.4f + (float)rng.NextDouble() * 0.6f, 0.4f + (float)rng.NextDouble() * 0.6f);
        }
        return result;
    }

    public static string LabelText(int i) => $"Label {i:00}: {30 - i} rounds left";
}

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Seeded noise for one layer hit (xorshift64*; pink by Paul Kellett's refined filter; brown by a leaky
/// integrator). A value type so that a render allocates nothing for it.
/// </summary>
internal struct NoiseSource
{
    private ulong state;
    private float p0, p1, p2, p3, p4, p5, p6;
    private float brown;

    public NoiseSource(ulong seed)
    {
        state = SplitMix(ref seed) | 1;
        p0 = p1 = p2 = p3 = p4 = p5 = p6 = 0;
        brown = 0;
    }

    /// <summary>A stable seed for (recipe seed, layer, hit): editing one layer leaves the others' noise alone.</summary>
    public static ulong SeedFor(int recipeSeed, int layer, int hit, int stream = 0)
    {
        var x = (ulong)(uint)recipeSeed;
        x = (x << 20) ^ (ulong)layer * 0x9E37;
        x = (x << 12) ^ (ulong)hit * 0x7F4A7C15;
        x ^= (ulong)stream << 58;
        return SplitMix(ref x);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float White()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        var r = state * 2685821657736338717UL;
        return (r >> 40) * (1f / (1 << 23)) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (White() + 1f) * 0.5f;

    public float Next(NoiseColor color)
    {
        var w = White();
        switch (color)
        {
            case NoiseColor.Pink:
                p0 = 0.99886f * p0 + w * 0.0555179f;
                p1 = 0.99332f * p1 + w * 0.0750759f;
                p2 = 0.96900f * p2 + w * 0.1538520f;
                p3 = 0.86650f * p3 + w * 0.3104856f;
                p4 = 0.55000f * p4 + w * 0.5329522f;
                p5 = -0.7616f * p5 - w * 0.0168980f;
                var pink = p0 + p1 + p2 + p3 + p4 + p5 + p6 + w * 0.5362f;
                p6 = w * 0.115926f;
                return pink * 0.11f;
            case NoiseColor.Brown:
                brown = (brown + 0.02f * w) / 1.02f;
                return brown * 3.5f;
            default:
                return w;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Turns a <see cref="ModeSet"/> into partials. The ideal ratios come from textbook vibrating bodies: the
/// free-free beam (Euler-Bernoulli), the simply supported rectangular plate, the modes of a rectangular box
/// and the flexural modes of a thin ring. Any thread.
/// </summary>
internal static class ModeTable
{
    private static readonly double[] Bar = BarRatios(32);
    private static readonly double[] Plate = Sorted(32, (m, n, _) => m * m + n * n * 0.52, 2);
    private static readonly double[] Block = Sorted(32, (l, m, n) => Math.Sqrt(l * l + m * m * 1.72 + n * n * 2.99), 3);
    private static readonly double[] Tube = RingRatios(32);

    /// <summary>The listed partials followed by those of the layer's mode set, drawn from <paramref name="noise"/>.</summary>
    public static Partial[] PartialsOf(LayerRecipe layer, ref NoiseSource noise)
    {
        var listed = layer.Partials;
        var set = layer.Modes;
        var result = new Partial[listed.Count + (set?.Count ?? 0)];
        for (var i = 0; i < listed.Count; i++) result[i] = listed[i];
        if (set is null) return result;
        var ratios = set.Shape switch
        {
            ModeShape.Bar => Bar,
            ModeShape.Plate => Plate,
            ModeShape.Tube => Tube,
            _ => Block,
        };
        for (var k = 0; k < set.Count; k++)
        {
            var ideal = ratios[k];
            // The lowest mode stays where the recipe put it, so 'freq' keeps its meaning.
            var ratio = k == 0 ? 1 : ideal * (1 + set.Spread * noise.White());
            result[listed.Count + k] = new Partial
            {
                Ratio = ratio,
                GainDb = set.TiltDb * Math.Log2(ratio) + set.ScatterDb * noise.White(),
                Decay = Math.Max(0.0005, set.Decay * Math.Pow(ratio, -set.Damping)),
            };
        }
        return result;
    }

    private static double[] BarRatios(int count)
    {
        // Roots of cos(b)·cosh(b) = 1; from the fifth on, (n + 1/2)·π is exact to many places.
        double[] roots = [4.730040745, 7.853204624, 10.99560784, 14.13716549];
        var r = new double[count];
        for (var n = 0; n < count; n++)
        {
            var b = n < roots.Length ? roots[n] : (n + 1.5) * Math.PI;
            r[n] = b * b / (roots[0] * roots[0]);
        }
        return r;
    }

    private static double[] RingRatios(int count)
    {
        // Flexural modes of a thin ring: f ∝ n(n² - 1) / sqrt(n² + 1), from n = 2.
        static double F(int n) => n * (n * n - 1) / Math.Sqrt(n * n + 1.0);
        var r = new double[count];
        for (var i = 0; i < count; i++) r[i] = F(i + 2) / F(2);
        return r;
    }

    private static double[] Sorted(int count, Func<int, int, int, double> value, int dims)
    {
        var all = new List<double>();
        for (var a = 1; a <= 8; a++)
            for (var b = 1; b <= 8; b++)
                for (var c = 1; c <= (dims == 3 ? 8 : 1); c++)
                    all.Add(value(a, b, c));
        all.Sort();
        var distinct = new List<double>();
        foreach (var v in all)
            if (distinct.Count == 0 || v > distinct[^1] * 1.005) distinct.Add(v);
        return distinct.Take(count).Select(v => v / distinct[0]).ToArray();
    }
}

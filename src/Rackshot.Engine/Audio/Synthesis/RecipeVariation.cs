namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// The other takes of a recipe (<see cref="SoundRecipe.Variants"/>): take k draws its noise from another
/// seed and, layer by layer, retunes, re-times and re-levels within the recipe's bounds, so the takes are
/// the same sound made again rather than copies. Take 0 is the recipe itself. Pure; any thread.
/// </summary>
public static class RecipeVariation
{
    /// <summary>Number of takes <paramref name="recipe"/> makes (1 without variants).</summary>
    public static int TakeCount(SoundRecipe recipe) => recipe.Variants?.Count ?? 1;

    /// <summary>Take <paramref name="take"/> (0-based) of <paramref name="recipe"/>.</summary>
    public static SoundRecipe Take(SoundRecipe recipe, int take)
    {
        if (take < 0 || take >= TakeCount(recipe)) throw new ArgumentOutOfRangeException(nameof(take), $"the recipe has {TakeCount(recipe)} take(s)");
        if (take == 0) return recipe;
        var v = recipe.Variants!;
        var layers = new LayerRecipe[recipe.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = recipe.Layers[i];
            var draw = new NoiseSource(NoiseSource.SeedFor(recipe.Seed, i, take, stream: 3));
            var factor = Math.Pow(2, v.DetuneCents * draw.White() / 1200);
            var at = layer.At > 0 ? Math.Max(0, layer.At * (1 + v.TimingShare * draw.White())) : 0;
            var gain = layer.GainDb + v.GainDb * draw.White();
            layers[i] = layer with
            {
                Frequency = layer.Frequency * factor,
                To = layer.To * factor,
                Filters = Retuned(layer.Filters, factor),
                At = at,
                GainDb = gain,
            };
        }
        return recipe with { Seed = unchecked(recipe.Seed + 7919 * take), Layers = layers };
    }

    private static FilterSettings[] Retuned(IReadOnlyList<FilterSettings> filters, double factor)
    {
        var result = new FilterSettings[filters.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var f = filters[i];
            result[i] = f with { Frequency = Math.Min(20000, f.Frequency * factor), To = f.To is { } to ? Math.Min(20000, to * factor) : null };
        }
        return result;
    }
}

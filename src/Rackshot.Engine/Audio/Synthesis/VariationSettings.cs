namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// How a recipe's other takes differ from the first: each take draws fresh noise and, per layer, moves
/// every frequency by up to <see cref="DetuneCents"/>, every later onset by up to <see cref="TimingShare"/>
/// of its time, and every level by up to <see cref="GainDb"/>. Take 0 is the recipe as written.
/// </summary>
public sealed class VariationSettings
{
    /// <summary>Takes including the first, 1..8.</summary>
    public int Count { get; init; } = 3;

    public double DetuneCents { get; init; } = 30;

    /// <summary>Fraction (0..0.3) by which a layer's start after the clip's start may move.</summary>
    public double TimingShare { get; init; } = 0.08;

    public double GainDb { get; init; } = 1;
}

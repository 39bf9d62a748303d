namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// A sine modulator. As amplitude modulation it scales the layer by 1 - depth × (1 - sin)/2 (depth 0..1);
/// as frequency modulation it multiplies a tone's frequency by 2^(depth × sin) (depth in octaves).
/// </summary>
public sealed class Modulation
{
    public double Rate { get; init; }

    public double Depth { get; init; }
}

namespace Rackshot.Engine.Hosting;

public sealed class EngineOptions
{
    /// <summary>Seconds per frame for deterministic runs; 0 for real time.</summary>
    public double FixedStep { get; init; }

    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; } = 12345;
}

using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Randomness;

/// <summary>The running engine's random source, for game code.</summary>
public static class Rng
{
    /// <summary>Uniform in [0, 1], both included.</summary>
    public static float Value => GameEngine.Current.Random.Value;

    /// <summary>Float between the bounds, both included.</summary>
    public static float Range(float min, float max) => GameEngine.Current.Random.Range(min, max);

    /// <summary>Integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public static int Range(int min, int max) => GameEngine.Current.Random.Range(min, max);
}

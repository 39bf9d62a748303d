using System.Text.Json;

namespace Rackshot.GameBench;

/// <summary>What one child process measured; travels to the parent as one JSON line.</summary>
public sealed record SideResult
{
    public string Side { get; init; } = "";

    public double FirstFrameMs { get; init; }

    /// <summary>Milliseconds from the process start to Home on screen with no advert over it (the game only).</summary>
    public double HomeMs { get; init; }

    public List<PhaseStats> Phases { get; init; } = new();

    public long WorkingSetBytes { get; init; }

    public long PeakWorkingSetBytes { get; init; }

    public long ManagedHeapBytes { get; init; }

    public long TextureBytes { get; init; }

    public int Textures { get; init; }

    public List<int> Guns { get; init; } = new();

    public List<string> Notes { get; init; } = new();

    public string? Failure { get; init; }

    public const string Prefix = "result-json ";

    public string ToLine() => Prefix + JsonSerializer.Serialize(this);

    public static SideResult? FromOutput(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal));
        return line is null ? null : JsonSerializer.Deserialize<SideResult>(line[Prefix.Length..]);
    }
}

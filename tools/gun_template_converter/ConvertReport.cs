namespace GunTemplateConverter;

/// <summary>What a conversion did: images made, children skipped (no sprite renderer), faults that stopped it.</summary>
public sealed class ConvertReport
{
    public List<string> Made { get; } = new();

    public List<string> Skipped { get; } = new();

    public List<string> Warnings { get; } = new();

    public List<string> Errors { get; } = new();
}

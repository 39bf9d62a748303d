using System.Text.Json.Serialization;

namespace Rackshot.Services;

/// <summary>One analytics event as written to <c>analytics.jsonl</c> and to the state dump.</summary>
public sealed record AnalyticsRecord(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("params")] IReadOnlyDictionary<string, string> Params);

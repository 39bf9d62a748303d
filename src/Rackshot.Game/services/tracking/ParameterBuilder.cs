using System.Globalization;

namespace Norrik;

/// <summary>Builds an event's parameters by name; the first value given for a name is kept.</summary>
public sealed class ParameterBuilder
{
    private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);

    private ParameterBuilder()
    {
    }

    public static ParameterBuilder Create() => new();

    public static ParameterBuilder Create(string name, object? value) => new ParameterBuilder().Add(name, value);

    /// <summary>Adds the entry unless <paramref name="name"/> is already there.</summary>
    public ParameterBuilder Add(string name, object? value)
    {
        values.TryAdd(name, value);
        return this;
    }

    /// <summary>The map itself.</summary>
    public Dictionary<string, object?> BuildDictObject() => values;

    /// <summary>A new map with every value as text (invariant culture; none as "").</summary>
    public Dictionary<string, string> BuildDictString() =>
        values.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "", StringComparer.Ordinal);
}

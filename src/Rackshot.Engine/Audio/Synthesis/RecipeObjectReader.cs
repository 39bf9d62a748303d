using System.Globalization;
using System.Text.Json;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Reads the fields of one JSON object of a recipe, checking kinds and ranges, and refuses fields it
/// was never asked for (a typo must not silently fall back to a default).
/// </summary>
internal sealed class RecipeObjectReader
{
    private readonly JsonElement element;
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);

    public RecipeObjectReader(JsonElement element, string file, string location)
    {
        File = file;
        Location = location;
        if (element.ValueKind != JsonValueKind.Object)
            throw new SoundRecipeException(file, location, "", $"expected a JSON object, got {Describe(element)}");
        this.element = element;
    }

    public string File { get; }

    public string Location { get; }

    public SoundRecipeException Error(string field, string problem) => new(File, Location, field, problem);

    public bool Has(string name) => element.TryGetProperty(name, out _);

    public double Number(string name, double fallback, double min, double max, string unit = "")
    {
        return OptionalNumber(name, min, max, unit) ?? fallback;
    }

    public double RequiredNumber(string name, double min, double max, string unit = "")
    {
        return OptionalNumber(name, min, max, unit) ?? throw Error(name, $"is required ({Range(min, max, unit)})");
    }

    public double? OptionalNumber(string name, double min, double max, string unit = "")
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Error(name, $"expected a number ({Range(min, max, unit)}), got {Describe(v)}");
        if (d < min || d > max) throw Error(name, $"expected {Range(min, max, unit)}, got {Format(d)}");
        return d;
    }

    public int Integer(string name, int fallback, int min, int max)
    {
        if (!TryGet(name, out var v)) return fallback;
        var expected = $"expected a whole number from {min} to {max}";
        if (v.ValueKind != JsonValueKind.Number) throw Error(name, $"{expected}, got {Describe(v)}");
        if (v.TryGetInt32(out var i))
        {
            if (i < min || i > max) throw Error(name, $"{expected}, got {i}");
            return i;
        }
        // Not an int as written: 1e9, 1000000000.0, a count past the int range or a fraction. Say
        // the value read, in plain digits, so the message names exactly what the file asks for.
        if (v.TryGetDouble(out var d) && double.IsFinite(d))
            throw Error(name, $"{expected}, got {(d == Math.Floor(d) && Math.Abs(d) < 1e21 ? d.ToString("0", CultureInfo.InvariantCulture) : Format(d))}");
        throw Error(name, $"{expected}, got {Describe(v)}");
    }

    public bool Boolean(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, $"expected true or false, got {Describe(v)}"),
        };
    }

    public string Text(string name, string fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(name, $"expected a string, got {Describe(v)}");
    }

    /// <summary>One of <paramref name="choices"/> by its lower-case name.</summary>
    public T Choice<T>(string name, T fallback, IReadOnlyDictionary<string, T> choices, bool required = false)
    {
        if (!TryGet(name, out var v))
        {
            if (required) throw Error(name, $"is required (one of {string.Join(", ", choices.Keys)})");
            return fallback;
        }
        if (v.ValueKind == JsonValueKind.String && choices.TryGetValue(v.GetString()!, out var c)) return c;
        throw Error(name, $"expected one of {string.Join(", ", choices.Keys)}, got {Describe(v)}");
    }

    public RecipeObjectReader? Child(string name, string location)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw Error(name, $"expected a JSON object, got {Describe(v)}");
        return new RecipeObjectReader(v, File, location);
    }

    /// <summary>The items of an array field (empty when absent), with at most <paramref name="maxItems"/>.</summary>
    public IReadOnlyList<JsonElement> Items(string name, int maxItems)
    {
        if (!TryGet(name, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"expected a list, got {Describe(v)}");
        var items = v.EnumerateArray().ToList();
        if (items.Count > maxItems) throw Error(name, $"expected at most {maxItems} items, got {items.Count}");
        return items;
    }

    /// <summary>Fails on the first field that no reader call asked for.</summary>
    public void RefuseUnknown(string? kindNote = null)
    {
        foreach (var p in element.EnumerateObject())
        {
            if (asked.Contains(p.Name)) continue;
            var known = string.Join(", ", asked.OrderBy(n => n, StringComparer.Ordinal));
            var note = kindNote is null ? "" : $" {kindNote}";
            throw Error(p.Name, $"is not a field{note} (known: {known})");
        }
    }

    /// <summary>Marks fields as known without reading them (read elsewhere, or allowed but unused).</summary>
    public void Allow(params string[] names)
    {
        foreach (var n in names) asked.Add(n);
    }

    private bool TryGet(string name, out JsonElement value)
    {
        asked.Add(name);
        return element.TryGetProperty(name, out value);
    }

    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => LogText.Quote(v.GetString()),
        JsonValueKind.Number => LogText.Excerpt(v.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static string Range(double min, double max, string unit)
    {
        var u = unit.Length > 0 ? " " + unit : "";
        return $"from {Format(min)} to {Format(max)}{u}";
    }

    private static string Format(double d) => d.ToString("0.######", CultureInfo.InvariantCulture);
}

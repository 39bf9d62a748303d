using System.Text.Json;
using Rackshot.Content.Documents;

namespace Rackshot.Content;

/// <summary>
/// The values of <c>List[].Field</c> in a content file, read straight from its JSON so that a field
/// can be checked against another file where that file's class is not loaded or not made yet: the
/// sound table's ids ("SfxContents"[].Id) for <see cref="Engine.Core.SoundIdAttribute"/>, a catalogue's
/// ids for <see cref="Engine.Core.ListedInAttribute"/>. A file with a syntax fault, or rows whose value
/// is of another kind, simply list nothing there: that file's own check names the fault.
/// </summary>
internal sealed class ListedJson<T>
{
    private ListedJson(bool exists, HashSet<T> values)
    {
        Exists = exists;
        Values = values;
    }

    /// <summary>False when the file does not exist.</summary>
    public bool Exists { get; }

    public IReadOnlySet<T> Values { get; }

    /// <param name="value">The value of one row's field, or (false, _) for a value of another kind.</param>
    public static ListedJson<T> Read(string file, string list, string field, Func<JsonElement, (bool Ok, T Value)> value, IEqualityComparer<T>? comparer = null)
    {
        var values = new HashSet<T>(comparer);
        if (!File.Exists(file)) return new ListedJson<T>(false, values);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), DocumentParser.JsonOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(list, out var rows) && rows.ValueKind == JsonValueKind.Array)
            {
                foreach (var row in rows.EnumerateArray())
                {
                    if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(field, out var v) && value(v) is (true, var x)) values.Add(x);
                }
            }
        }
        catch (JsonException)
        {
        }
        return new ListedJson<T>(true, values);
    }
}

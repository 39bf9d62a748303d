using System.Text.Json;
using Rackshot.Content.Documents;

namespace Rackshot.Content;

/// <summary>
/// The whole numbers one data asset lists (<c>List[].Field</c>), read straight from its JSON like
/// <see cref="SoundTableIds"/>, for fields marked <see cref="Engine.Core.ListedInAttribute"/>.
/// </summary>
internal sealed class ListedValues
{
    private ListedValues(bool exists, HashSet<long> values)
    {
        Exists = exists;
        Values = values;
    }

    /// <summary>False when the asset's file does not exist.</summary>
    public bool Exists { get; }

    public IReadOnlySet<long> Values { get; }

    public static ListedValues Read(string file, string list, string field)
    {
        var values = new HashSet<long>();
        if (!File.Exists(file)) return new ListedValues(false, values);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), DocumentParser.JsonOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(list, out var rows) && rows.ValueKind == JsonValueKind.Array)
            {
                foreach (var row in rows.EnumerateArray())
                {
                    if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(field, out var v) && v.TryGetInt64(out var n))
                        values.Add(n);
                }
            }
        }
        catch (JsonException)
        {
            // The asset's own check reports its syntax; here it simply lists nothing.
        }
        catch (InvalidOperationException)
        {
            // A value that is not a number: the asset's own check names it.
        }
        return new ListedValues(true, values);
    }
}

using System.Text.Json;
using Rackshot.Content.Documents;

namespace Rackshot.Content;

/// <summary>
/// The ids of the sound table, read straight from its JSON ("SfxContents"[].Id) so that sound ids
/// can be checked even where the table's class is not loaded.
/// </summary>
internal sealed class SoundTableIds
{
    private SoundTableIds(bool exists, HashSet<string> ids)
    {
        Exists = exists;
        Ids = ids;
    }

    public bool Exists { get; }

    public IReadOnlySet<string> Ids { get; }

    public static SoundTableIds Read(string file)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(file)) return new SoundTableIds(false, ids);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), DocumentParser.JsonOptions);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("SfxContents", out var rows) && rows.ValueKind == JsonValueKind.Array)
            {
                foreach (var row in rows.EnumerateArray())
                {
                    if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String)
                        ids.Add(id.GetString()!);
                }
            }
        }
        catch (JsonException)
        {
            // The table's own check reports its syntax; here it simply has no ids.
        }
        return new SoundTableIds(true, ids);
    }
}

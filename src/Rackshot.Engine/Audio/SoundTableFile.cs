using System.Text.Json;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Audio;

/// <summary>
/// Reads the rows of <c>content/sounds/table.json</c> without binding them to the game's sound table type:
/// for tools and content checks that need the ids and clip paths only. Any thread.
/// </summary>
public static class SoundTableFile
{
    public const string TypeName = "SoundContainer";

    public static IReadOnlyList<SoundTableEntry> Read(string path)
    {
        using (var doc = ParseJson(path))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("$type", out var type) || type.GetString() != TypeName)
                throw new AudioLoadException(path, $"field '$type': expected \"{TypeName}\"");
            if (!root.TryGetProperty("SfxContents", out var rows) || rows.ValueKind != JsonValueKind.Array)
                throw new AudioLoadException(path, "field 'SfxContents': expected a list of rows");
            var list = new List<SoundTableEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var i = 0;
            foreach (var row in rows.EnumerateArray())
            {
                var id = Text(row, "Id", path, i);
                if (!seen.Add(id)) throw new AudioLoadException(path, $"SfxContents[{i}] field 'Id': {LogText.Quote(id)} is already in the table");
                list.Add(new SoundTableEntry(id, Text(row, "Clip", path, i), Text(row, "Caption", path, i)));
                i++;
            }
            return list;
        }
    }

    /// <summary>The JSON document at <paramref name="path"/> (comments and trailing commas allowed); a syntax error names the file.</summary>
    internal static JsonDocument ParseJson(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AudioLoadException(path, $"not valid JSON ({e.Message})", e);
        }
    }

    private static string Text(JsonElement row, string field, string path, int index)
    {
        if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0)
            return v.GetString()!;
        throw new AudioLoadException(path, $"SfxContents[{index}] field '{field}': expected a non-empty string");
    }
}

using System.Text.Json;

namespace Rackshot.Game.Tests.Guns.Rig;

/// <summary>The captions of the real sound table, by id: what the sound captions on screen say for what a gun plays.</summary>
internal static class Captions
{
    private static readonly Lazy<Dictionary<string, string>> Table = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GunRig.ContentRoot, "sounds", "table.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("SfxContents").EnumerateArray()
            .ToDictionary(e => e.GetProperty("Id").GetString()!, e => e.TryGetProperty("Caption", out var c) ? c.GetString() ?? "" : "");
    });

    public static string Of(string id) => Table.Value.TryGetValue(id, out var c) ? c : "";
}

using System.Text.Json.Nodes;
using Rackshot.Engine.Ui;

namespace GunTemplateConverter;

/// <summary>
/// Rebuilds artwork that arrived as sprite objects (children of <see cref="tempParent"/>, each
/// with a <c>"spriteRenderer": { "sprite": ... }</c> entry) as UI image objects under
/// <see cref="parent"/>, in child order, so the pieces can then be arranged into a gun template.
/// Each new image keeps the child's name, does not catch pointer hits, uses the blend setting
/// <see cref="mat"/>, keeps the sprite's aspect ratio and takes the sprite's native size;
/// positions are not copied. Nothing is replaced or removed, so converting twice makes a second
/// set. Works on the template's JSON so that everything else in the file stays as written.
/// </summary>
public sealed class GunBuild
{
    /// <summary>Name or path ("Gun/Art") of the object whose children are the sprite objects.</summary>
    public string tempParent = "";

    /// <summary>Name or path of the object that receives the new image objects.</summary>
    public string parent = "";

    /// <summary>The blend setting ("material") of every new image.</summary>
    public BlendMode mat = BlendMode.Normal;

    /// <summary>Converts inside <paramref name="templateRoot"/> (the template file's root object).</summary>
    public ConvertReport Convert(JsonObject templateRoot)
    {
        var report = new ConvertReport();
        var from = Find(templateRoot, tempParent, nameof(tempParent), report);
        var to = Find(templateRoot, parent, nameof(parent), report);
        if (from is null || to is null) return report;
        if (to["template"] is not null)
        {
            report.Errors.Add($"parent '{parent}' is a copy of another template; convert into an object of this file");
            return report;
        }
        if (from["children"] is not JsonArray children || children.Count == 0)
        {
            report.Warnings.Add($"tempParent '{tempParent}' has no children; nothing to convert");
            return report;
        }
        if (to["children"] is not JsonArray target)
        {
            target = new JsonArray();
            to["children"] = target;
        }
        foreach (var child in children.OfType<JsonObject>().ToList())
        {
            var name = child["name"]?.GetValue<string>() ?? "(unnamed)";
            if (child["spriteRenderer"] is not JsonObject renderer || renderer["sprite"]?.GetValue<string>() is not { Length: > 0 } sprite)
            {
                report.Skipped.Add(name);
                continue;
            }
            target.Add(new JsonObject
            {
                ["name"] = name,
                ["image"] = new JsonObject
                {
                    ["sprite"] = sprite,
                    ["raycast"] = false,
                    ["blend"] = mat.ToString(),
                    ["preserveAspect"] = true,
                    ["nativeSize"] = true,
                },
            });
            report.Made.Add(name);
        }
        return report;
    }

    /// <summary>The object at a path from the root ("Art/Pieces", the root's own name optional) or with a unique name.</summary>
    internal static JsonObject? Find(JsonObject root, string nameOrPath, string what, ConvertReport report)
    {
        if (nameOrPath.Length == 0)
        {
            report.Errors.Add($"{what} is not set");
            return null;
        }
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var segments = nameOrPath.Split('/');
            var rootName = root["name"]?.GetValue<string>();
            var start = segments[0] == rootName ? 1 : 0;
            JsonObject? at = root;
            foreach (var s in segments.Skip(start))
            {
                var matches = Children(at!).Where(c => c["name"]?.GetValue<string>() == s).ToList();
                if (matches.Count != 1)
                {
                    report.Errors.Add(matches.Count == 0
                        ? $"{what} '{nameOrPath}': no object named '{s}' there"
                        : $"{what} '{nameOrPath}': {matches.Count} objects named '{s}' there");
                    return null;
                }
                at = matches[0];
            }
            return at;
        }
        var found = All(root).Where(o => o["name"]?.GetValue<string>() == nameOrPath).ToList();
        if (found.Count == 1) return found[0];
        report.Errors.Add(found.Count == 0
            ? $"{what} '{nameOrPath}': no object of that name in the template"
            : $"{what} '{nameOrPath}': {found.Count} objects have that name; write a path such as 'Parent/{nameOrPath}'");
        return null;
    }

    private static IEnumerable<JsonObject> Children(JsonObject o) => o["children"] is JsonArray a ? a.OfType<JsonObject>() : [];

    private static IEnumerable<JsonObject> All(JsonObject o)
    {
        yield return o;
        foreach (var c in Children(o))
        {
            foreach (var d in All(c)) yield return d;
        }
    }
}

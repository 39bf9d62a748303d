/*
 * Loads each gun template that the first scene lists and compares it with the JSON data it has to
 * agree with. Guns() reads the list and hands both theories an id and a template path: the id
 * picks the layout file, the path is what Library() loads. The first theory matches drawn parts
 * and markers against the layout; the second gathers sound ids by reflection and looks them up in
 * the sound table. Both collect faults in a list and assert on it only at the end, so one run
 * shows every fault found in a gun.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Content.Tests;

/// <summary>
/// Every gun of the catalogue (the gun templates of the first scene's <c>DataConstant.Guns</c>, by
/// id) against its art: each part sprite sits where <c>art/guns/gunNN/layout.json</c> lays it out
/// (pivot, size, and the pivot's place on the gun), each marker where the layout puts that marker
/// or that point of a path, and every sound the gun plays is a captioned id of the sound table.
/// </summary>
public class GunTemplateLayoutTests
{
    /// <summary>
    /// Largest straight-line distance Near lets pass, not a limit per axis: it absorbs float
    /// rounding from the transform chain.
    /// </summary>
    private const float Tolerance = 0.01f;

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Pairs each template path with its index in the list, since that index is the gun's id and so
    /// names its layout folder.
    /// </summary>
    public static TheoryData<int, string> Guns()
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Content, "scenes", "first.json")), Json);
        var data = new TheoryData<int, string>();
        var id = 0;
        // A gun not built yet leaves its place in the list empty.
        foreach (var path in FindGuns(scene.RootElement))
        {
            if (path is not null) data.Add(id, path);
            // Counts empty places too: a list of path, null, path gives the ids 0 and 2, not 0 and
            // 1.
            id++;
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void EveryPartAndMarkerSitsWhereTheArtLaysItOut(int id, string template)
    {
        using var host = new HeadlessHost();
        var gun = Library().LoadTemplate(template);
        using var layout = Layout(id);
        var root = gun.Transform;
        var faults = new List<string>();

        // Keyed by sprite name, so a layout naming one sprite in two parts throws here. The
        // elements belong to the layout document, which therefore stays open for the whole method.
        var parts = layout.RootElement.GetProperty("parts").EnumerateArray().ToDictionary(p => p.GetProperty("sprite").GetString()!);
        var placed = new HashSet<string>();
        // Inactive objects count as well, or a part that starts hidden would go unchecked and then
        // be reported as not drawn.
        foreach (var image in gun.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // Images without a sprite, or with one the layout doesn't list, are passed over. If
            // several images draw the same part, each must match the layout.
            if (image.Sprite is not { } sprite || !parts.TryGetValue(sprite.Name, out var part)) continue;
            placed.Add(sprite.Name);
            var rect = (RectTransform)image.Transform;
            var where = $"{template}: {rect.Path} ({sprite.Name})";
            Near(faults, where, "pivot", rect.Pivot, Vec(part.GetProperty("pivot")));
            Near(faults, where, "size", rect.SizeDelta, Vec(part.GetProperty("size")));
            Near(faults, where, "pivot's place", OnGun(root, rect), Vec(part.GetProperty("pivotPos")));
        }
        // The other direction: the loop above starts from the images, so a part that no image
        // draws would slip through it.
        foreach (var sprite in parts.Keys.Where(s => !placed.Contains(s))) faults.Add($"{template}: no object draws the part {sprite} of the layout");

        var markers = layout.RootElement.GetProperty("markers");
        var paths = layout.RootElement.GetProperty("paths");
        // Marker sets may sit at any depth and there may be several, but only their direct
        // children are compared.
        foreach (var markerSet in Descendants(root).Where(t => t.SceneObject.Name == "Markers"))
        {
            foreach (var marker in markerSet.Children)
            {
                var where = $"{template}: {marker.Path}";
                if (LayoutPoint(marker.SceneObject.Name, markers, paths) is { } expected) Near(faults, where, "place", OnGun(root, marker), expected);
                else faults.Add($"{where}: the layout has no marker '{Camel(marker.SceneObject.Name)}' (nor a path point) for it");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void EverySoundTheGunPlaysIsACaptionedIdOfTheTable(int id, string template)
    {
        using var host = new HeadlessHost();
        var gun = Library().LoadTemplate(template);
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Content, "sounds", "table.json")), Json);
        // A row with no caption, or a null one, gets an empty text here, so the loop below can
        // tell "no such id" from "no caption".
        var captions = table.RootElement.GetProperty("SfxContents").EnumerateArray()
            .ToDictionary(r => r.GetProperty("Id").GetString()!, r => r.TryGetProperty("Caption", out var c) ? c.GetString() ?? "" : "");
        var faults = new List<string>();

        // Counts the ids that are set, so that a gun on which none are found fails instead of
        // passing with nothing checked.
        var used = 0;
        foreach (var component in gun.GetComponentsInChildren<Component>(includeInactive: true))
        {
            foreach (var (field, soundId) in SoundIds(component))
            {
                // An empty id is a sound left unset: neither a fault nor a sound played.
                if (soundId.Length == 0) continue;
                used++;
                if (!captions.TryGetValue(soundId, out var caption)) faults.Add($"gun {id} {template}: {component.Transform.Path}: {field} plays '{soundId}', which the sound table lacks");
                else if (caption.Length == 0) faults.Add($"gun {id} {template}: {component.Transform.Path}: {field} plays '{soundId}', which has no caption");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(used > 0, $"{template} plays no sound at all");
    }

    private static ContentLibrary Library() => new(new ContentOptions
    {
        Root = Repo.Content,
        Assemblies = [Assembly.Load("Rackshot.Game")],
    });

    /// <summary>
    /// The caller disposes the document. The id is padded to two digits, so 4 reads gun04, and the
    /// id inside the file must agree, which catches a layout copied from another gun and left
    /// unedited.
    /// </summary>
    private static JsonDocument Layout(int id)
    {
        var path = Path.Combine(Repo.Content, "art", "guns", $"gun{id:00}", "layout.json");
        Assert.True(File.Exists(path), $"gun {id} has no layout at {path}");
        var doc = JsonDocument.Parse(File.ReadAllText(path), Json);
        Assert.Equal(id, doc.RootElement.GetProperty("id").GetInt32());
        return doc;
    }

    /// <summary>The gun template paths of <c>DataConstant.Guns</c>, in id order.</summary>
    private static IEnumerable<string?> FindGuns(JsonElement e)
    {
        // Searches depth first and returns the first non-empty list, so the component may sit
        // anywhere in the scene. Null entries are kept, as Guns() needs their places; an empty
        // list counts as not found and the search goes on.
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out var t) && t.GetString() == "DataConstant" && e.TryGetProperty("Guns", out var guns))
                return guns.EnumerateArray().Select(g => g.GetString()).ToArray();
            foreach (var p in e.EnumerateObject())
            {
                var found = FindGuns(p.Value).ToArray();
                if (found.Length > 0) return found;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                var found = FindGuns(item).ToArray();
                if (found.Length > 0) return found;
            }
        }
        return [];
    }

    /// <summary>A marker's place in the layout: the marker of its name, or for ShellPosN the Nth point of the shell path.</summary>
    private static Vector2? LayoutPoint(string name, JsonElement markers, JsonElement paths)
    {
        // A marker of that name wins over the path point. Otherwise ShellPos1 reads shell[0], and
        // a number below 1 or past the path's end gives null, which the caller reports as a fault.
        if (markers.TryGetProperty(Camel(name), out var m)) return Vec(m.GetProperty("pos"));
        const string shellPos = "ShellPos";
        if (name.StartsWith(shellPos, StringComparison.Ordinal) && int.TryParse(name[shellPos.Length..], out var n)
            && paths.TryGetProperty("shell", out var shell) && n >= 1 && n <= shell.GetArrayLength())
            return Vec(shell[n - 1]);
        return null;
    }

    /// <summary>
    /// Lowers just the first letter, the way the layout spells its marker names: ShellPos1 becomes
    /// shellPos1.
    /// </summary>
    private static string Camel(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>
    /// Goes through the world position into the root's own space, so parents in between are
    /// accounted for and the gun's own placement drops out.
    /// </summary>
    private static Vector2 OnGun(Transform root, Transform t)
    {
        var p = root.InverseTransformPoint(t.Position);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Vec(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle());

    private static void Near(List<string> faults, string where, string what, Vector2 actual, Vector2 expected)
    {
        if (Vector2.Distance(actual, expected) > Tolerance) faults.Add($"{where}: {what} is {actual}, the layout says {expected}");
    }

    /// <summary>
    /// Parents come before their children; the starting transform itself is left out.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    /// <summary>Every sound id a component names: its [SoundId] texts and lists of texts.</summary>
    private static IEnumerable<(string Field, string Id)> SoundIds(Component c)
    {
        // Climbs the base classes one at a time because reflection on a derived type doesn't
        // return the private fields of its bases. DeclaredOnly keeps an inherited field from being
        // returned twice.
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(SoundIdAttribute), false)) continue;
                var label = type.Name + "." + f.Name;
                // A null field matches neither case and yields nothing.
                switch (f.GetValue(c))
                {
                    case string s:
                        yield return (label, s);
                        break;
                    case IEnumerable<string> list:
                        foreach (var s in list) yield return (label, s);
                        break;
                }
            }
        }
    }
}

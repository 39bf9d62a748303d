using System.Numerics;
using System.Text.Json;
using Rackshot.Content.Binding;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Documents;

/// <summary>
/// Reads one content JSON file (comments and trailing commas allowed) into a checked
/// <see cref="ContentDocument"/>: scenes and templates become object trees with template copies
/// expanded, data assets a class and its field values. Every fault is recorded with the file,
/// the object path and the field; parsing goes on after a fault so that one run lists them all.
/// Runs under the library's parse lock, on any thread.
/// </summary>
internal sealed class DocumentParser
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "active", "rect", "transform", "components", "children", "template", "override", "spriteRenderer",
        "image", "text", "fade", "progress",
    };

    private static readonly HashSet<string> ComponentReserved = new(StringComparer.Ordinal) { "type", "enabled" };
    private static readonly HashSet<string> AssetReserved = new(StringComparer.Ordinal) { "$type" };

    private readonly ContentLibrary library;
    private readonly ContentDocument doc;
    private readonly BindContext cx;

    private DocumentParser(ContentLibrary library, ContentDocument doc)
    {
        this.library = library;
        this.doc = doc;
        cx = new BindContext(library, doc.Path, doc.Errors, doc.Dependencies);
    }

    /// <summary>Parses the file at content path <paramref name="path"/>; faults go into the document.</summary>
    public static ContentDocument Parse(ContentLibrary library, string path)
    {
        var doc = new ContentDocument(path, DocumentKind.Plain);
        var parser = new DocumentParser(library, doc);
        parser.Run();
        return doc;
    }

    /// <summary>The kind a file must be by where it sits, or null when its contents decide.</summary>
    public static DocumentKind? ExpectedKind(string path, string buildList)
    {
        // The standard list stays a list while a run uses another one (a developer scene list).
        if (path == buildList || path == "scenes/build.json") return DocumentKind.Plain;
        if (path.StartsWith("scenes/", StringComparison.Ordinal)) return DocumentKind.Scene;
        if (path.StartsWith("templates/", StringComparison.Ordinal) || path.StartsWith("resources/Prefabs/", StringComparison.Ordinal)) return DocumentKind.Template;
        if (path.StartsWith("resources/Scriptable/", StringComparison.Ordinal)) return DocumentKind.DataAsset;
        // Artwork manifests (part layouts, marker points) are read by tools and by hand, not bound.
        if (path.StartsWith("art/", StringComparison.Ordinal)) return DocumentKind.Plain;
        return null;
    }

    private void Run()
    {
        var file = ContentPaths.ToFile(library.Root, doc.Path);
        if (!File.Exists(file))
        {
            FileError($"'{LogText.Excerpt(doc.Path)}' does not exist");
            return;
        }
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(File.ReadAllBytes(file), JsonOptions);
        }
        catch (JsonException e)
        {
            FileError($"is not valid JSON: {e.Message}");
            return;
        }
        catch (IOException e)
        {
            FileError($"cannot be read: {e.Message}");
            return;
        }
        using (json)
        {
            var root = json.RootElement;
            var expected = ExpectedKind(doc.Path, library.Options.BuildList);
            if (root.ValueKind != JsonValueKind.Object)
            {
                if (expected is null or DocumentKind.Plain) return;
                FileError($"must hold a JSON object, not {ValueBinder.Kind(root)}");
                return;
            }
            var kind = expected == DocumentKind.Plain ? DocumentKind.Plain
                : root.TryGetProperty("$type", out _) ? DocumentKind.DataAsset
                : root.TryGetProperty("roots", out _) ? DocumentKind.Scene
                : root.TryGetProperty("name", out _) || root.TryGetProperty("template", out _) ? DocumentKind.Template
                : DocumentKind.Plain;
            if (expected is { } e && e != kind)
            {
                FileError(e switch
                {
                    DocumentKind.Scene => "must be a scene: { \"roots\": [ objects ] }",
                    DocumentKind.Template => "must be a template: one object with a \"name\"",
                    DocumentKind.DataAsset => "must be a data asset: { \"$type\": \"ClassName\", fields }",
                    _ => "must be a plain JSON file",
                });
                return;
            }
            doc.Kind = kind;
            switch (kind)
            {
                case DocumentKind.Scene:
                    ParseScene(root);
                    break;
                case DocumentKind.Template:
                    ParseTemplate(root);
                    break;
                case DocumentKind.DataAsset:
                    ParseDataAsset(root);
                    break;
            }
        }
    }

    private void ParseScene(JsonElement root)
    {
        var scene = new ObjectNode("", doc.Path, isVirtual: true);
        doc.Root = scene;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "roots") FileError($"unknown scene entry '{LogText.Excerpt(p.Name)}' (a scene holds only \"roots\")");
        }
        var roots = root.GetProperty("roots");
        if (roots.ValueKind != JsonValueKind.Array)
        {
            FileError($"\"roots\" must be an array of objects, not {ValueBinder.Kind(roots)}");
            return;
        }
        foreach (var item in roots.EnumerateArray()) ParseObject(item, scene, scene);
        Finish(scene);
    }

    private void ParseTemplate(JsonElement root)
    {
        var node = ParseObject(root, null, null);
        if (node is null) return;
        doc.Root = node;
        Finish(node);
    }

    private void Finish(ObjectNode root)
    {
        DecideTransforms(root, false);
        Check(root);
    }

    private void ParseDataAsset(JsonElement root)
    {
        var typeName = root.GetProperty("$type");
        if (typeName.ValueKind != JsonValueKind.String)
        {
            FileError($"\"$type\" must be a class name, not {ValueBinder.Kind(typeName)}");
            return;
        }
        var type = library.Types.Find(typeName.GetString()!, t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract, "data asset type", out var error);
        if (type is null)
        {
            Error("", "$type", error!);
            return;
        }
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            Error("", "$type", $"{type.Name} has no parameterless constructor");
            return;
        }
        doc.AssetType = type;
        cx.Owner = null;
        cx.Scope = null;
        var fields = ValueBinder.BindFields(root, type, type.Name, cx, AssetReserved);
        foreach (var (field, _, value) in fields) doc.AssetFields.Add((field, value));
        ValueBinder.CheckRequired(type, fields.Select(f => (f.Field.Name, f.Value)), type.Name, (f, m) => Error("", f, m));
        if (doc.Path == library.Options.SoundTable) CheckSoundTable(root);
    }

    private void CheckSoundTable(JsonElement root)
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!root.TryGetProperty("SfxContents", out var rows) || rows.ValueKind != JsonValueKind.Array)
        {
            Error("", "SfxContents", "the sound table needs an array \"SfxContents\" of { \"Id\", \"Clip\" } rows");
            return;
        }
        var i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            var label = $"SfxContents[{i}]";
            if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String && id.GetString()!.Length > 0)
            {
                if (first.TryGetValue(id.GetString()!, out var earlier)) Error("", label + ".Id", $"sound id '{LogText.Excerpt(id.GetString())}' is already row {earlier}; lookups always take the first");
                else first[id.GetString()!] = i;
            }
            else Error("", label + ".Id", "every row needs a non-empty \"Id\"");
            if (row.ValueKind == JsonValueKind.Object && (!row.TryGetProperty("Clip", out var clip) || clip.ValueKind == JsonValueKind.Null))
                Error("", label + ".Clip", "every row needs a clip");
            i++;
        }
    }

    /// <summary>Parses an object (and its subtree) under <paramref name="parent"/>; <paramref name="scope"/> null makes it its own scope.</summary>
    private ObjectNode? ParseObject(JsonElement json, ObjectNode? parent, ObjectNode? scope)
    {
        var where = parent is null || parent.IsVirtual ? "" : parent.Path;
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(where, "", $"expected an object, got {ValueBinder.Kind(json)}");
            return null;
        }

        ObjectNode node;
        var hasTemplate = json.TryGetProperty("template", out var templateJson);
        if (hasTemplate)
        {
            node = Include(json, templateJson, where);
        }
        else
        {
            if (!json.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String || nameJson.GetString()!.Length == 0)
            {
                Error(where, "name", "every object needs a non-empty \"name\"");
                node = new ObjectNode("(unnamed)", doc.Path);
            }
            else node = new ObjectNode(nameJson.GetString()!, doc.Path);
        }
        parent?.AddChild(node);
        Apply(json, node, scope ?? node, allowTemplate: true);
        return node;
    }

    /// <summary>A copy of another template file, ready for this entry's overrides.</summary>
    private ObjectNode Include(JsonElement json, JsonElement templateJson, string where)
    {
        var fallbackName = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "(template)";
        var self = where.Length == 0 ? fallbackName : where + "/" + fallbackName;
        if (templateJson.ValueKind != JsonValueKind.String)
        {
            Error(where, "template", $"expected a template file path, got {ValueBinder.Kind(templateJson)}");
            return new ObjectNode(fallbackName, doc.Path);
        }
        var raw = templateJson.GetString()!;
        var path = ContentPaths.Normalise(raw);
        if (path is null)
        {
            Error(where, "template", $"'{LogText.Excerpt(raw)}' is not a path inside the content folder");
            return new ObjectNode(fallbackName, doc.Path);
        }
        doc.Dependencies.Add(path);
        var included = library.GetDocumentForInclude(path, out var error);
        if (included is null || error is not null)
        {
            Error(where, "template", error ?? $"'{LogText.Excerpt(path)}' could not be read");
            return new ObjectNode(fallbackName, doc.Path);
        }
        if (included.Kind != DocumentKind.Template || included.Root is null)
        {
            Error(where, "template", $"'{LogText.Excerpt(path)}' is not a template (it is a {included.Kind.ToString().ToLowerInvariant()} file)");
            return new ObjectNode(fallbackName, doc.Path);
        }
        var map = new Dictionary<ObjectNode, ObjectNode>(ReferenceEqualityComparer.Instance);
        var copy = included.Root.Clone(map);
        copy.TemplateSource = path;
        if (included.Errors.Count > 0)
        {
            foreach (var o in copy.SelfAndDescendants()) o.FromInvalidTemplate = true;
            Error(self, "template", $"'{LogText.Excerpt(path)}' has errors of its own (listed with that file)");
        }
        return copy;
    }

    /// <summary>Applies an object entry's keys to <paramref name="node"/> (a new object, or a copy being overridden).</summary>
    private void Apply(JsonElement json, ObjectNode node, ObjectNode scope, bool allowTemplate)
    {
        cx.Owner = node;
        cx.Scope = scope;
        JsonElement? overrides = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                Error(node.Path, p.Name, "written twice");
                continue;
            }
            cx.Owner = node;
            cx.Scope = scope;
            switch (p.Name)
            {
                case "name":
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0 && !p.Value.GetString()!.Contains('/', StringComparison.Ordinal))
                        node.Name = p.Value.GetString()!;
                    else Error(node.Path, "name", $"expected a non-empty name without '/', got {ValueBinder.Kind(p.Value)}");
                    break;
                case "tag":
                    if (p.Value.ValueKind == JsonValueKind.String) node.Tag = p.Value.GetString();
                    else Error(node.Path, "tag", $"expected a text, got {ValueBinder.Kind(p.Value)}");
                    break;
                case "active":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = p.Value.GetBoolean();
                    else Error(node.Path, "active", $"expected true or false, got {ValueBinder.Kind(p.Value)}");
                    break;
                case "rect":
                case "transform":
                    ParsePlacement(p.Value, node, p.Name == "rect");
                    break;
                case "image":
                case "text":
                case "fade":
                case "progress":
                    ParseShorthand(p.Name, p.Value, node, scope);
                    break;
                case "spriteRenderer":
                    ParseArt(p.Value, node);
                    break;
                case "components":
                    ParseComponents(p.Value, node, scope);
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array)
                    {
                        Error(node.Path, "children", $"expected an array of objects, got {ValueBinder.Kind(p.Value)}");
                        break;
                    }
                    foreach (var child in p.Value.EnumerateArray()) ParseObject(child, node, scope);
                    break;
                case "template":
                    if (!allowTemplate) Error(node.Path, "template", "an override cannot replace an object with a template; include the template as a child instead");
                    break;
                case "override":
                    if (!allowTemplate) Error(node.Path, "override", "overrides cannot be nested; write the full path from the copy's root");
                    else overrides = p.Value;
                    break;
                default:
                    Error(node.Path, p.Name, $"unknown entry '{LogText.Excerpt(p.Name)}' (one of {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        if (overrides is { } o) ApplyOverrides(o, node, scope);
    }

    private void ApplyOverrides(JsonElement json, ObjectNode root, ObjectNode scope)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(root.Path, "override", $"expected an object of \"path\": {{ entries }}, got {ValueBinder.Kind(json)}");
            return;
        }
        if (root.TemplateSource is null) Error(root.Path, "override", "only a template copy (an object with \"template\") takes overrides");
        foreach (var p in json.EnumerateObject())
        {
            var target = root;
            foreach (var segment in p.Name.Split('/'))
            {
                var matches = target.ChildrenNamed(segment).ToList();
                if (matches.Count != 1)
                {
                    Error(root.Path, $"override.{p.Name}", matches.Count == 0
                        ? $"'{LogText.Excerpt(target.Path)}' has no child named '{LogText.Excerpt(segment)}'"
                        : $"'{LogText.Excerpt(target.Path)}' has {matches.Count} children named '{LogText.Excerpt(segment)}'");
                    target = null!;
                    break;
                }
                target = matches[0];
            }
            if (target is null) continue;
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                Error(root.Path, $"override.{p.Name}", $"expected an object of entries, got {ValueBinder.Kind(p.Value)}");
                continue;
            }
            Apply(p.Value, target, scope, allowTemplate: false);
        }
    }

    private void ParsePlacement(JsonElement json, ObjectNode node, bool rect)
    {
        var key = rect ? "rect" : "transform";
        var kind = rect ? TransformKind.Rect : TransformKind.Plain;
        if (node.Kind != TransformKind.Unset && node.Kind != kind)
        {
            Error(node.Path, key, $"this object already has a {(rect ? "plain transform" : "UI rectangle")}; an object has either \"rect\" or \"transform\"");
            return;
        }
        node.Kind = kind;
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(node.Path, key, $"expected an object, got {ValueBinder.Kind(json)}");
            return;
        }
        var p = node.Placement;
        foreach (var e in json.EnumerateObject())
        {
            var label = key + "." + e.Name;
            switch (e.Name)
            {
                case "anchorMin" when rect:
                    p.AnchorMin = Vec2(e.Value, label, node);
                    break;
                case "anchorMax" when rect:
                    p.AnchorMax = Vec2(e.Value, label, node);
                    break;
                case "pivot" when rect:
                    p.Pivot = Vec2(e.Value, label, node);
                    break;
                case "size" when rect:
                    p.Size = Vec2(e.Value, label, node);
                    break;
                case "pos":
                    p.Pos = rect ? Vec2(e.Value, label, node) is { } v2 ? new Vector3(v2, 0) : null : Vec3(e.Value, label, node, 0);
                    break;
                case "rot":
                    p.Rot = e.Value.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, (float)e.Value.GetDouble()) : Vec3(e.Value, label, node, 0, exact: true);
                    break;
                case "scale":
                    p.Scale = e.Value.ValueKind == JsonValueKind.Number ? new Vector3((float)e.Value.GetDouble()) : Vec3(e.Value, label, node, 1);
                    break;
                default:
                    Error(node.Path, label, rect
                        ? $"unknown rect entry '{LogText.Excerpt(e.Name)}' (one of anchorMin, anchorMax, pivot, pos, size, rot, scale)"
                        : $"unknown transform entry '{LogText.Excerpt(e.Name)}' (one of pos, rot, scale; anchors and size belong to \"rect\")");
                    break;
            }
        }
    }

    private Vector2? Vec2(JsonElement json, string label, ObjectNode node)
    {
        var bound = ValueBinder.Bind(json, typeof(Vector2), label, false, cx);
        return bound is ConstSpec { Value: Vector2 v } ? v : null;
    }

    private Vector3? Vec3(JsonElement json, string label, ObjectNode node, float z, bool exact = false)
    {
        if (exact && json.ValueKind == JsonValueKind.Array && json.GetArrayLength() != 3)
        {
            Error(node.Path, label, "expected a number (turn about z) or [x, y, z] in degrees");
            return null;
        }
        var bound = ValueBinder.Bind(json, typeof(Vector3), label, false, cx);
        if (bound is not ConstSpec { Value: Vector3 v }) return null;
        if (json.GetArrayLength() == 2) v.Z = z;
        return v;
    }

    private void ParseShorthand(string key, JsonElement json, ObjectNode node, ObjectNode scope)
    {
        var (type, keys) = Shorthands.All[key];
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(node.Path, key, $"expected an object, got {ValueBinder.Kind(json)}");
            return;
        }
        var comp = node.Components.FirstOrDefault(c => c.Shorthand == key);
        if (comp is null)
        {
            comp = new ComponentNode(type, key, doc.Path, key);
            node.Components.Add(comp);
        }
        foreach (var p in json.EnumerateObject())
        {
            var label = key + "." + p.Name;
            if (!keys.TryGetValue(p.Name, out var fieldName))
            {
                Error(node.Path, label, $"unknown {key} entry '{LogText.Excerpt(p.Name)}' (one of {string.Join(", ", keys.Keys)})");
                continue;
            }
            if (p.Name == Shorthands.NativeSize)
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) comp.NativeSize = p.Value.GetBoolean();
                else Error(node.Path, label, $"expected true or false, got {ValueBinder.Kind(p.Value)}");
                continue;
            }
            var field = Engine.Templates.TemplateFields.Find(type, fieldName)!;
            var bound = ValueBinder.Bind(p.Value, field.FieldType, label, false, cx);
            if (bound is not null) comp.Set(new FieldSpec(field, label, bound, scope, doc.Path));
            else comp.Faulted.Add(field.Name);
        }
    }

    private void ParseArt(JsonElement json, ObjectNode node)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("sprite", out var sprite) || json.EnumerateObject().Count() != 1)
        {
            Error(node.Path, "spriteRenderer", "expected { \"sprite\": \"path.svg\" }");
            return;
        }
        var bound = ValueBinder.Bind(sprite, typeof(Sprite), "spriteRenderer.sprite", false, cx);
        if (bound is not null) node.ArtSprite = ContentPaths.Normalise(sprite.GetString()!);
    }

    private void ParseComponents(JsonElement json, ObjectNode node, ObjectNode scope)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            Error(node.Path, "components", $"expected an array of {{ \"type\": \"ClassName\", fields }}, got {ValueBinder.Kind(json)}");
            return;
        }
        var matched = new HashSet<ComponentNode>(ReferenceEqualityComparer.Instance);
        var i = 0;
        foreach (var entry in json.EnumerateArray())
        {
            var where = $"components[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Error(node.Path, where, $"expected {{ \"type\": \"ClassName\", fields }}, got {ValueBinder.Kind(entry)}");
                continue;
            }
            if (!entry.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            {
                Error(node.Path, where + ".type", "every component needs a \"type\" (its class name)");
                continue;
            }
            var type = library.Types.Find(typeJson.GetString()!, IsAddable, "component type", out var error);
            if (type is null)
            {
                Error(node.Path, where + ".type", error!);
                continue;
            }
            // In a template copy, an entry of a type the copy already has sets fields of that component.
            var comp = node.Components.FirstOrDefault(c => c.Type == type && c.Shorthand is null && !matched.Contains(c));
            if (comp is null)
            {
                var same = node.Components.Count(c => c.Type == type);
                comp = new ComponentNode(type, same == 0 ? type.Name : $"{type.Name}:{same}", doc.Path);
                node.Components.Add(comp);
            }
            matched.Add(comp);
            if (entry.TryGetProperty("enabled", out var en))
            {
                if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) comp.Enabled = en.GetBoolean();
                else Error(node.Path, comp.Label + ".enabled", $"expected true or false, got {ValueBinder.Kind(en)}");
            }
            cx.Owner = node;
            cx.Scope = scope;
            foreach (var (field, label, value) in ValueBinder.BindFields(entry, type, comp.Label, cx, ComponentReserved, comp.Faulted))
                comp.Set(new FieldSpec(field, label, value, scope, doc.Path));
        }
    }

    private static bool IsAddable(Type t) => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !typeof(Transform).IsAssignableFrom(t);

    /// <summary>Objects with UI content or under a UI rectangle get one; "transform" objects never do.</summary>
    private void DecideTransforms(ObjectNode node, bool parentIsRect)
    {
        if (!node.IsVirtual)
        {
            var needsRect = node.Components.Any(c => typeof(Graphic).IsAssignableFrom(c.Type) || c.Type == typeof(Canvas) || c.Shorthand is not null && c.Type != typeof(FadeGroup));
            node.IsRect = node.Kind switch
            {
                TransformKind.Rect => true,
                TransformKind.Plain => false,
                _ => needsRect || parentIsRect || node.Components.Any(c => c.Shorthand is not null),
            };
            if (node.Kind == TransformKind.Plain && needsRect)
                Error(node.Path, "transform", "UI content (image, text, a Graphic or Canvas) needs a UI rectangle: use \"rect\" instead of \"transform\"");
        }
        foreach (var child in node.Children) DecideTransforms(child, !node.IsVirtual && node.IsRect);
    }

    /// <summary>References and required fields, once the whole tree (copies and overrides included) is known.</summary>
    private void Check(ObjectNode root)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node.IsVirtual) continue;
            foreach (var comp in node.Components)
            {
                foreach (var f in comp.Fields)
                {
                    if (node.FromInvalidTemplate && f.File != doc.Path) continue;
                    var suffix = f.File == doc.Path ? "" : $" (set in {f.File})";
                    CheckRefs(f.Value, node, f.Scope, f.Label + suffix);
                }
                if (node.FromInvalidTemplate && comp.File != doc.Path) continue;
                ValueBinder.CheckRequired(comp.Type, comp.Fields.Select(f => (f.Field.Name, f.Value)), comp.Label, (field, message) => Error(node.Path, field, message), comp.Faulted);
                if (comp.NativeSize && !comp.Faulted.Contains(nameof(Image.Sprite)) && !comp.Fields.Any(f => f.Field.Name == nameof(Image.Sprite) && !f.Value.IsEmpty))
                    Error(node.Path, comp.Label + ".nativeSize", "needs a sprite to take the size from");
            }
        }
    }

    private void CheckRefs(ValueSpec value, ObjectNode owner, ObjectNode scope, string label)
    {
        switch (value)
        {
            case RefSpec r:
                if (ReferenceResolver.Resolve(owner, scope, r.Path, r.FieldType, library.Types, out var error) is null) Error(owner.Path, label, error!);
                break;
            case SequenceSpec s:
                for (var i = 0; i < s.Items.Length; i++) CheckRefs(s.Items[i], owner, scope, $"{label}[{i}]");
                break;
            case RecordSpec rec:
                foreach (var (field, v) in rec.Fields) CheckRefs(v, owner, scope, $"{label}.{field.Name}");
                break;
        }
    }

    private void FileError(string message) => doc.Errors.Add(new ContentError(doc.Path, "", "", message));

    private void Error(string objectPath, string field, string message) => doc.Errors.Add(new ContentError(doc.Path, objectPath, field, message));
}

using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Rackshot.Content.Documents;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Templates;
using Color = Rackshot.Engine.Maths.Color;
using Rect = Rackshot.Engine.Maths.Rect;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Binding;

/// <summary>
/// Turns a JSON value into a checked <see cref="ValueSpec"/> for a field of a given type, or
/// records a fault naming the field and what was expected. Runs off the main thread: it touches
/// no live object (templates and data assets it names are checked as documents).
/// </summary>
internal static class ValueBinder
{
    /// <summary>Binds <paramref name="json"/> for a value of <paramref name="type"/>; null after recording a fault.</summary>
    public static ValueSpec? Bind(JsonElement json, Type type, string label, bool soundId, BindContext cx)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) return Wrong(cx, label, Expected(type), json);
            return new ConstSpec(null);
        }
        if (Nullable.GetUnderlyingType(type) is { } inner) return Bind(json, inner, label, soundId, cx);
        if (type == typeof(string)) return BindString(json, label, soundId, cx);
        if (type == typeof(bool))
        {
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstSpec(json.GetBoolean()) : Wrong(cx, label, "true or false", json);
        }
        if (type.IsEnum) return BindEnum(json, type, label, cx);
        if (type.IsPrimitive || type == typeof(decimal)) return BindNumber(json, type, label, cx);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)) return BindVector(json, type, label, cx);
        if (type == typeof(Color)) return BindColor(json, label, cx);
        if (type == typeof(Rect))
        {
            var v = Numbers(json, 4, 4, label, "[x, y, width, height]", cx);
            return v is null ? null : new ConstSpec(new Rect(v[0], v[1], v[2], v[3]));
        }
        if (typeof(Asset).IsAssignableFrom(type)) return BindAsset(json, type, label, cx);
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface || type == typeof(object)) return BindObjectReference(json, type, label, cx);
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return BindSequence(json, type, label, soundId, cx);
        if (TemplateFields.KindOf(type) is FieldCopyKind.Record or FieldCopyKind.Value && !type.IsPrimitive) return BindRecord(json, type, label, cx);
        cx.Error(label, $"a {type.Name} cannot be set from content");
        return null;
    }

    /// <summary>
    /// Binds the keys of <paramref name="json"/> (except <paramref name="reserved"/>) to template
    /// fields of <paramref name="type"/>; faults name "<paramref name="prefix"/>.key".
    /// </summary>
    public static List<(TemplateField Field, string Label, ValueSpec Value)> BindFields(JsonElement json, Type type, string prefix, BindContext cx, IReadOnlySet<string>? reserved = null, ISet<string>? faulted = null)
    {
        var result = new List<(TemplateField, string, ValueSpec)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in json.EnumerateObject())
        {
            if (reserved is not null && reserved.Contains(p.Name)) continue;
            var label = prefix + "." + p.Name;
            if (!seen.Add(p.Name))
            {
                cx.Error(label, "written twice");
                continue;
            }
            var field = TemplateFields.Find(type, p.Name);
            if (field is null)
            {
                cx.Error(label, UnknownField(type, p.Name));
                continue;
            }
            var bound = Bind(p.Value, field.FieldType, label, field.Field.IsDefined(typeof(SoundIdAttribute), false), cx);
            if (bound is not null && !CheckMarked(field, p.Value, label, cx)) bound = null;
            if (bound is not null) result.Add((field, label, bound));
            else faulted?.Add(field.Name);
        }
        return result;
    }

    /// <summary>The checks of <see cref="KeyNameAttribute"/> and <see cref="ListedInAttribute"/> on a value that bound; false after recording a fault.</summary>
    private static bool CheckMarked(TemplateField field, JsonElement json, string label, BindContext cx)
    {
        if (field.Field.IsDefined(typeof(KeyNameAttribute), false) && json.ValueKind == JsonValueKind.String
            && !Engine.InputSystem.KeyNames.TryParse(json.GetString(), out _))
        {
            cx.Error(label, $"\"{json.GetString()}\" is not {Engine.InputSystem.KeyNames.Expected}");
            return false;
        }
        if (field.Field.GetCustomAttributes(typeof(ListedInAttribute), false) is [ListedInAttribute listedIn] && json.TryGetInt64(out var n))
        {
            cx.Dependencies.Add(listedIn.Asset);
            var listed = cx.Library.Listed(listedIn.Asset, listedIn.List, listedIn.Field);
            if (!listed.Exists)
            {
                cx.Error(label, $"{n} cannot be checked: {listedIn.Asset} does not exist");
                return false;
            }
            if (!listed.Values.Contains(n) || Array.IndexOf(listedIn.Except, (int)n) >= 0)
            {
                cx.Error(label, $"{n} is not listed in {listedIn.Asset} (its {listedIn.List}[].{listedIn.Field} values: {string.Join(", ", listed.Values.Where(v => Array.IndexOf(listedIn.Except, (int)v) < 0).Order())})");
                return false;
            }
        }
        return true;
    }

    /// <summary>Faults for [Required] fields of <paramref name="type"/> that <paramref name="set"/> leaves unset or empty.</summary>
    public static void CheckRequired(Type type, IEnumerable<(string Name, ValueSpec Value)> set, string prefix, Action<string, string> error, IReadOnlySet<string>? faulted = null)
    {
        var values = new Dictionary<string, ValueSpec>(StringComparer.Ordinal);
        foreach (var (name, value) in set) values[name] = value;
        var named = RequiredByName(type);
        foreach (var f in TemplateFields.Of(type))
        {
            if (!f.Field.IsDefined(typeof(RequiredAttribute), false) && !named.Contains(f.Name)) continue;
            // A value that was written but faulty has its own error already.
            if (faulted is not null && faulted.Contains(f.Name)) continue;
            if (!values.TryGetValue(f.Name, out var v)) error(prefix + "." + f.Name, "is required but not set");
            else if (v.IsEmpty) error(prefix + "." + f.Name, "is required but empty");
        }
    }

    /// <summary>Field names that <see cref="RequiresAttribute"/> on the class or its bases marks as required.</summary>
    private static HashSet<string> RequiredByName(Type type)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in type.GetCustomAttributes(typeof(RequiresAttribute), inherit: true))
            names.UnionWith(((RequiresAttribute)a).Fields);
        return names;
    }

    public static string UnknownField(Type type, string name)
    {
        var text = $"unknown field '{LogText.Excerpt(name)}' on {type.Name}";
        foreach (var f in TemplateFields.Of(type))
        {
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return text + $" (did you mean '{LogText.Excerpt(f.Name)}'?)";
        }
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var raw = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (raw is not null) return text + " (it is run-time state: readonly, [NonSerialized], private without [SerializeField], or of a type content cannot set)";
        }
        return text;
    }

    private static ValueSpec? BindString(JsonElement json, string label, bool soundId, BindContext cx)
    {
        if (json.ValueKind != JsonValueKind.String) return Wrong(cx, label, "a text", json);
        var s = json.GetString()!;
        if (soundId && s.Length > 0)
        {
            var table = cx.Library.SoundTable;
            if (!table.Exists) cx.Error(label, $"sound id '{LogText.Excerpt(s)}' is not in the sound table ({cx.Library.Options.SoundTable} does not exist)");
            else if (!table.Values.Contains(s)) cx.Error(label, $"sound id '{LogText.Excerpt(s)}' is not in the sound table {cx.Library.Options.SoundTable}");
            cx.Dependencies.Add(cx.Library.Options.SoundTable);
        }
        return new ConstSpec(s);
    }

    private static ValueSpec? BindEnum(JsonElement json, Type type, string label, BindContext cx)
    {
        if (json.ValueKind != JsonValueKind.String) return Wrong(cx, label, $"a {type.Name} name ({string.Join(", ", Enum.GetNames(type))})", json);
        var s = json.GetString()!;
        if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(type, s, ignoreCase: false, out var value) && Enum.IsDefined(type, value!))
            return new ConstSpec(value);
        cx.Error(label, $"unknown {type.Name} '{LogText.Excerpt(s)}' (one of {string.Join(", ", Enum.GetNames(type))})");
        return null;
    }

    private static ValueSpec? BindNumber(JsonElement json, Type type, string label, BindContext cx)
    {
        if (type == typeof(char))
        {
            if (json.ValueKind == JsonValueKind.String && json.GetString() is { Length: 1 } c) return new ConstSpec(c[0]);
            return Wrong(cx, label, "a one-character text", json);
        }
        if (json.ValueKind != JsonValueKind.Number) return Wrong(cx, label, type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "a number" : "a whole number", json);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            var d = json.GetDouble();
            if (type == typeof(float) && Math.Abs(d) > float.MaxValue) return Fault(cx, label, $"{d} is too large for a Single");
            return new ConstSpec(type == typeof(float) ? (float)d : type == typeof(double) ? d : (object)json.GetDecimal());
        }
        if (!json.TryGetInt64(out var l))
        {
            if (type == typeof(ulong) && json.TryGetUInt64(out var ul)) return new ConstSpec(ul);
            return Wrong(cx, label, "a whole number", json);
        }
        try
        {
            return new ConstSpec(Convert.ChangeType(l, type, CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return Fault(cx, label, $"{l} is out of range for {type.Name}");
        }
    }

    private static ValueSpec? BindVector(JsonElement json, Type type, string label, BindContext cx)
    {
        if (type == typeof(Vector2))
        {
            var v = Numbers(json, 2, 2, label, "[x, y]", cx);
            return v is null ? null : new ConstSpec(new Vector2(v[0], v[1]));
        }
        if (type == typeof(Vector3))
        {
            var v = Numbers(json, 2, 3, label, "[x, y] or [x, y, z]", cx);
            return v is null ? null : new ConstSpec(new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0));
        }
        var w = Numbers(json, 4, 4, label, "[x, y, z, w]", cx);
        if (w is null) return null;
        return new ConstSpec(type == typeof(Vector4) ? new Vector4(w[0], w[1], w[2], w[3]) : new Quaternion(w[0], w[1], w[2], w[3]));
    }

    private static ValueSpec? BindColor(JsonElement json, string label, BindContext cx)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var s = json.GetString()!;
            if (s.StartsWith('#') && s.Length is 7 or 9 && Color.TryParseHex(s, out var c)) return new ConstSpec(c);
            return Fault(cx, label, $"'{LogText.Excerpt(s)}' is not a colour (write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)");
        }
        var v = Numbers(json, 3, 4, label, "a colour \"#rrggbb[aa]\" or [r, g, b(, a)]", cx);
        if (v is null) return null;
        if (v.Any(x => x < 0 || x > 1)) return Fault(cx, label, "colour channels go from 0 to 1");
        return new ConstSpec(new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f));
    }

    private static float[]? Numbers(JsonElement json, int min, int max, string label, string expected, BindContext cx)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            Wrong(cx, label, expected, json);
            return null;
        }
        var n = json.GetArrayLength();
        if (n < min || n > max)
        {
            cx.Error(label, $"expected {expected}, got {n} number(s)");
            return null;
        }
        var result = new float[n];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                Wrong(cx, label, expected, json);
                return null;
            }
            result[i++] = (float)item.GetDouble();
        }
        return result;
    }

    private static ValueSpec? BindAsset(JsonElement json, Type type, string label, BindContext cx)
    {
        if (json.ValueKind != JsonValueKind.String) return Wrong(cx, label, $"a path to a {AssetWord(type)} file", json);
        var raw = json.GetString()!;
        var path = ContentPaths.Normalise(raw);
        if (path is null) return Fault(cx, label, $"'{LogText.Excerpt(raw)}' is not a path inside the content folder");
        var lib = cx.Library;
        if (type == typeof(Sprite) || (type == typeof(Asset) && ContentPaths.HasExtension(path, ".svg")))
        {
            if (!ContentPaths.HasExtension(path, ".svg")) return Fault(cx, label, $"sprite '{LogText.Excerpt(path)}' must be an .svg file");
            cx.Dependencies.Add(path);
            var entry = lib.Sprites.Get(path);
            return entry.Error is null ? new SpriteSpec(path) : Fault(cx, label, entry.Error);
        }
        if (type == typeof(AudioClip) || (type == typeof(Asset) && lib.Options.ClipLoaders.Find(path) is not null))
        {
            if (lib.Options.ClipLoaders.Find(path) is null)
                return Fault(cx, label, $"no clip loader reads '{LogText.Excerpt(path)}' (clips are {string.Join(", ", lib.Options.ClipLoaders.Extensions)} files)");
            cx.Dependencies.Add(path);
            if (!File.Exists(ContentPaths.ToFile(lib.Root, path))) return Fault(cx, label, $"sound file '{LogText.Excerpt(path)}' does not exist");
            return new ClipSpec(path);
        }
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(Asset))
        {
            cx.Dependencies.Add(path);
            var doc = lib.GetDocumentForReference(path, out var error);
            if (error is not null) return Fault(cx, label, error);
            if (doc is null) return new DataAssetSpec(path); // being read further up this chain: checked there
            if (doc.Kind != DocumentKind.DataAsset) return Fault(cx, label, $"'{LogText.Excerpt(path)}' is a {doc.Kind.ToString().ToLowerInvariant()} file, not a data asset");
            if (doc.AssetType is { } at && !type.IsAssignableFrom(at)) return Fault(cx, label, $"'{LogText.Excerpt(path)}' holds a {at.Name}, not a {type.Name}");
            return new DataAssetSpec(path);
        }
        return Fault(cx, label, $"a {type.Name} cannot be set from content");
    }

    private static ValueSpec? BindObjectReference(JsonElement json, Type type, string label, BindContext cx)
    {
        if (json.ValueKind == JsonValueKind.Object && typeof(Component).IsAssignableFrom(type) && !typeof(Transform).IsAssignableFrom(type))
            return BindInlineComponent(json, type, label, cx);
        if (json.ValueKind != JsonValueKind.String) return Wrong(cx, label, $"a reference \"@path\" to a {type.Name}", json);
        var s = json.GetString()!;
        if (s.StartsWith('@'))
        {
            if (cx.Owner is null) return Fault(cx, label, $"data assets cannot refer to scene objects ('{LogText.Excerpt(s)}')");
            var path = ReferencePath.Parse(s, out var parseError);
            if (path is null) return Fault(cx, label, parseError!);
            // Resolved once the whole document (template copies included) is known.
            return new RefSpec(path, type);
        }
        if (type == typeof(SceneObject) || (typeof(Component).IsAssignableFrom(type) && !typeof(Transform).IsAssignableFrom(type)))
            return BindTemplateReference(s, type, label, cx);
        return Wrong(cx, label, $"a reference \"@path\" to a {type.Name}", json);
    }

    private static ValueSpec? BindTemplateReference(string raw, Type type, string label, BindContext cx)
    {
        var path = ContentPaths.Normalise(raw);
        if (path is null || !ContentPaths.HasExtension(path, ".json"))
            return Fault(cx, label, $"'{LogText.Excerpt(raw)}' is neither a reference (\"@path\") nor a template file path");
        cx.Dependencies.Add(path);
        var doc = cx.Library.GetDocumentForReference(path, out var error);
        if (error is not null) return Fault(cx, label, error);
        var component = type == typeof(SceneObject) ? null : type;
        if (doc is null) return new TemplateSpec(path, component);
        if (doc.Kind != DocumentKind.Template) return Fault(cx, label, $"'{LogText.Excerpt(path)}' is a {doc.Kind.ToString().ToLowerInvariant()} file, not a template");
        if (component is not null && doc.Root is { } root && !root.Components.Any(c => component.IsAssignableFrom(c.Type)))
            return Fault(cx, label, $"template '{LogText.Excerpt(path)}' has no {component.Name} on its root object");
        return new TemplateSpec(path, component);
    }

    private static readonly HashSet<string> InlineReserved = new(StringComparer.Ordinal) { "type", "enabled" };

    private static ValueSpec? BindInlineComponent(JsonElement json, Type type, string label, BindContext cx)
    {
        if (cx.Owner is null) return Fault(cx, label, "data assets cannot hold components");
        var actual = type;
        if (json.TryGetProperty("type", out var t))
        {
            if (t.ValueKind != JsonValueKind.String) return Wrong(cx, label + ".type", "a class name", t);
            actual = cx.Library.Types.Find(t.GetString()!, x => typeof(Component).IsAssignableFrom(x) && !x.IsAbstract, "component type", out var error)!;
            if (actual is null) return Fault(cx, label + ".type", error!);
            if (!type.IsAssignableFrom(actual)) return Fault(cx, label + ".type", $"{actual.Name} is not a {type.Name}");
        }
        if (actual.IsAbstract) return Fault(cx, label, $"{actual.Name} is abstract; name a concrete class with \"type\"");
        var node = new ComponentNode(actual, label, cx.File);
        if (json.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Enabled = en.GetBoolean();
            else Wrong(cx, label + ".enabled", "true or false", en);
        }
        var owner = cx.Owner;
        var index = owner.Components.Count;
        owner.Components.Add(node);
        foreach (var (field, fieldLabel, value) in BindFields(json, actual, label, cx, InlineReserved, node.Faulted))
            node.Fields.Add(new FieldSpec(field, fieldLabel, value, cx.Scope!, cx.File));
        return new InlineComponentSpec(index);
    }

    private static ValueSpec? BindSequence(JsonElement json, Type type, string label, bool soundId, BindContext cx)
    {
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        if (json.ValueKind != JsonValueKind.Array) return Wrong(cx, label, $"an array of {element.Name}", json);
        var items = new List<ValueSpec>();
        var i = 0;
        var ok = true;
        foreach (var item in json.EnumerateArray())
        {
            var bound = Bind(item, element, $"{label}[{i++}]", soundId, cx);
            if (bound is null) ok = false;
            else items.Add(bound);
        }
        return ok ? new SequenceSpec(type, element, items.ToArray()) : null;
    }

    private static ValueSpec? BindRecord(JsonElement json, Type type, string label, BindContext cx)
    {
        if (json.ValueKind != JsonValueKind.Object) return Wrong(cx, label, $"an object with the fields of {type.Name}", json);
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return Fault(cx, label, $"{type.Name} has no parameterless constructor");
        var faulted = new HashSet<string>(StringComparer.Ordinal);
        var fields = BindFields(json, type, label, cx, faulted: faulted);
        CheckRequired(type, fields.Select(f => (f.Field.Name, f.Value)), label, cx.Error, faulted);
        return new RecordSpec(type, fields.Select(f => (f.Field, f.Value)).ToArray());
    }

    private static string AssetWord(Type type) =>
        type == typeof(Sprite) ? "sprite (.svg)" : type == typeof(AudioClip) ? "sound" : typeof(DataAsset).IsAssignableFrom(type) ? "data asset (.json)" : "content";

    public static string Expected(Type type) => type.IsEnum ? $"a {type.Name} name" : $"a {type.Name}";

    public static string Kind(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the text {LogText.Quote(json.GetString())}",
        JsonValueKind.Number => $"the number {LogText.Excerpt(json.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => json.ValueKind.ToString(),
    };

    private static ValueSpec? Wrong(BindContext cx, string label, string expected, JsonElement got)
    {
        cx.Error(label, $"expected {expected}, got {Kind(got)}");
        return null;
    }

    private static ValueSpec? Fault(BindContext cx, string label, string message)
    {
        cx.Error(label, message);
        return null;
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rackshot.Engine.Core;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Serialization;

/// <summary>
/// The engine's JSON form of plain records, as stored in the preference store.
/// <para>
/// Writing is compact (no white space): an object whose members are the record's stored fields
/// in declaration order (base class first) under their field names; nested records as objects,
/// booleans as <c>true</c>/<c>false</c>, whole numbers in decimal, enums as their numbers, lists
/// and arrays as arrays, texts as strings (a missing text as ""). Stored fields are the public
/// instance fields and <c>[SerializeField]</c> private ones that are not <c>[NonSerialized]</c> and
/// not read-only, of a type the form can hold: numbers, booleans, texts, enums, lists and arrays
/// of those, and <c>[Serializable]</c> classes and structs. Maps (dictionaries) and anything else
/// are not written.
/// </para>
/// <para>
/// Reading makes a new record with its parameterless constructor and takes the members it knows by
/// name, in any order; other members are ignored, and an absent (or null) member leaves its field
/// at the value the constructor gave it. A member of the wrong kind, or text that is not JSON, is a
/// <see cref="RecordJsonException"/> naming the member.
/// </para>
/// Any thread (no shared mutable state besides a cache of field lists).
/// </summary>
public static class RecordJson
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            WriteRecord(w, record, record.GetType());
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public static T FromJson<T>(string json) where T : class, new() => (T)FromJson(json, typeof(T));

    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new RecordJsonException($"not JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RecordJsonException($"expected an object for {type.Name}, found {Describe(doc.RootElement)}");
            return ReadRecord(doc.RootElement, type, type.Name);
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> as a new record in which every member the text leaves out (or
    /// gives as null), at any depth, takes its value from <paramref name="defaults"/> instead of
    /// the constructor's: a record saved by an older game, or cut down to <c>{}</c>, keeps the
    /// defaults for what it does not say. Lists and values the text gives replace the defaults' whole.
    /// </summary>
    /// <exception cref="RecordJsonException">Not JSON, not an object, or a member of the wrong kind.</exception>
    public static T FromJson<T>(string json, T defaults) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(defaults);
        var merged = (JsonObject)JsonNode.Parse(ToJson(defaults))!;
        try
        {
            var stored = JsonNode.Parse(json);
            if (stored is not JsonObject storedObject)
                throw new RecordJsonException($"expected an object for {typeof(T).Name}, found {(stored is null ? "null" : stored.GetValueKind().ToString().ToLowerInvariant())}");
            Overlay(merged, storedObject);
        }
        catch (JsonException e)
        {
            throw new RecordJsonException($"not JSON: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            // A node's members are read when first used: a name given twice shows here.
            throw new RecordJsonException($"a member is given twice ({e.Message})");
        }
        return FromJson<T>(merged.ToJsonString());
    }

    private static void Overlay(JsonObject target, JsonObject source)
    {
        foreach (var (name, value) in source)
        {
            if (value is null) continue;
            if (value is JsonObject inner && target[name] is JsonObject below) Overlay(below, inner);
            else target[name] = value.DeepClone();
        }
    }

    /// <summary>The stored fields of <paramref name="type"/> in writing order.</summary>
    public static IReadOnlyList<FieldInfo> StoredFields(Type type) => FieldCache.GetOrAdd(type, FindFields);

    private static FieldInfo[] FindFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false))
                    && !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly && IsStorable(f.FieldType))
                .OrderBy(f => f.MetadataToken);
            fields.AddRange(own);
        }
        return fields.ToArray();
    }

    private static bool IsStorable(Type t)
    {
        if (IsScalar(t)) return true;
        if (typeof(IDictionary).IsAssignableFrom(t)) return false;
        if (ElementType(t) is { } element) return IsStorable(element) && ElementType(element) is null;
        return IsRecord(t);
    }

    private static bool IsScalar(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(float) || t == typeof(double) || t == typeof(string) || t.IsEnum;

    private static bool IsRecord(Type t) =>
        t != typeof(object) && !t.IsAbstract && !t.IsInterface
        && (t.IsClass || (t.IsValueType && !t.IsPrimitive && !t.IsEnum))
        && t.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(IEnumerable).IsAssignableFrom(t)
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>The element type of an array or List&lt;T&gt;, else null.</summary>
    private static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static void WriteRecord(Utf8JsonWriter w, object record, Type type)
    {
        w.WriteStartObject();
        foreach (var f in StoredFields(type))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(record), f.FieldType, f.Name);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type type, string name)
    {
        if (type == typeof(string))
        {
            w.WriteStringValue((string?)value ?? "");
            return;
        }
        if (type == typeof(bool))
        {
            w.WriteBooleanValue((bool)value!);
            return;
        }
        if (type.IsEnum)
        {
            w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            return;
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            return;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            if (!double.IsFinite(d)) throw new RecordJsonException($"{name}: {d} cannot be written as JSON");
            if (type == typeof(float)) w.WriteNumberValue((float)value!);
            else w.WriteNumberValue(d);
            return;
        }
        if (ElementType(type) is { } element)
        {
            w.WriteStartArray();
            if (value is IEnumerable items)
            {
                var i = 0;
                foreach (var item in items) WriteValue(w, item, element, $"{name}[{i++}]");
            }
            w.WriteEndArray();
            return;
        }
        WriteRecord(w, value ?? Activator.CreateInstance(type)!, type);
    }

    private static object ReadRecord(JsonElement obj, Type type, string path)
    {
        var record = Activator.CreateInstance(type) ?? throw new RecordJsonException($"{path}: {type.Name} cannot be made");
        var fields = StoredFields(type);
        foreach (var member in obj.EnumerateObject())
        {
            FieldInfo? field = null;
            for (var i = 0; i < fields.Count; i++)
            {
                if (string.Equals(fields[i].Name, member.Name, StringComparison.Ordinal))
                {
                    field = fields[i];
                    break;
                }
            }
            if (field is null || member.Value.ValueKind == JsonValueKind.Null) continue;
            field.SetValue(record, ReadValue(member.Value, field.FieldType, path + "." + member.Name));
        }
        return record;
    }

    private static object ReadValue(JsonElement e, Type type, string path)
    {
        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong(path, "a text", e);
        }
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(path, "true or false", e),
            };
        }
        if (type.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
            throw Wrong(path, "a whole number", e);
        }
        if (type == typeof(int))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Wrong(path, "a whole number", e);
        }
        if (type == typeof(long))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw Wrong(path, "a whole number", e);
        }
        if (type == typeof(short))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt16(out var v) ? v : throw Wrong(path, "a whole number", e);
        }
        if (type == typeof(byte))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetByte(out var v) ? v : throw Wrong(path, "a whole number from 0 to 255", e);
        }
        if (type == typeof(float))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw Wrong(path, "a number", e);
        }
        if (type == typeof(double))
        {
            return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) ? v : throw Wrong(path, "a number", e);
        }
        if (ElementType(type) is { } element)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, "an array", e);
            var items = new List<object?>();
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var itemPath = $"{path}[{i++}]";
                items.Add(item.ValueKind == JsonValueKind.Null && !element.IsValueType ? DefaultOf(element) : ReadValue(item, element, itemPath));
            }
            if (type.IsArray)
            {
                var array = Array.CreateInstance(element, items.Count);
                for (var k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                return array;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, "an object", e);
        return ReadRecord(e, type, path);
    }

    private static object? DefaultOf(Type t) => t == typeof(string) ? "" : Activator.CreateInstance(t);

    private static RecordJsonException Wrong(string path, string expected, JsonElement found) =>
        new($"{path}: expected {expected}, found {Describe(found)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the text " + LogText.Quote(e.GetString()),
        JsonValueKind.Number => "the number " + LogText.Excerpt(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}

using System.Collections.Concurrent;
using System.Reflection;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Templates;

/// <summary>How a template field's value is carried into a copy.</summary>
public enum FieldCopyKind
{
    /// <summary>Plain values (numbers, text, enums, vectors): copied as they are.</summary>
    Value,
    /// <summary>A scene object or component: remapped into the copy when it points into the template.</summary>
    ObjectReference,
    /// <summary>Shared content (sprites, clips, data assets).</summary>
    Asset,
    /// <summary>An array or list: a new one, each element carried by its own kind.</summary>
    Collection,
    /// <summary>A serialisable record (class or struct with references): copied field by field.</summary>
    Record,
    /// <summary>Declared as an interface or object: decided by the value at copy time.</summary>
    Dynamic,
}

/// <summary>One template field of a type.</summary>
public sealed record TemplateField(FieldInfo Field, FieldCopyKind Kind)
{
    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;
}

/// <summary>
/// The template fields of a type: what content sets and what a template copy carries. Public
/// instance fields and fields marked <see cref="SerializeFieldAttribute"/>, declared on the type or
/// its bases below <see cref="Component"/>; not readonly, not <see cref="NonSerializedAttribute"/>,
/// not delegates, and of a type the copy knows how to carry. Everything else is run-time state.
/// </summary>
public static class TemplateFields
{
    private static readonly ConcurrentDictionary<Type, TemplateField[]> Cache = new();

    public static TemplateField[] Of(Type type) => Cache.GetOrAdd(type, Build);

    public static TemplateField? Find(Type type, string name)
    {
        foreach (var f in Of(type))
        {
            if (f.Name == name) return f;
        }
        return null;
    }

    /// <summary>The copy kind of a field type, or null when values of it are run-time state only.</summary>
    public static FieldCopyKind? KindOf(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        if (t == typeof(string)) return FieldCopyKind.Value;
        if (typeof(EngineObject).IsAssignableFrom(t)) return FieldCopyKind.ObjectReference;
        if (typeof(Asset).IsAssignableFrom(t)) return FieldCopyKind.Asset;
        if (t.IsArray) return t.GetArrayRank() == 1 && KindOf(t.GetElementType()!) is not null ? FieldCopyKind.Collection : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(t.GetGenericArguments()[0]) is not null ? FieldCopyKind.Collection : null;
        if (t.IsPrimitive || t.IsEnum || t == typeof(decimal)) return FieldCopyKind.Value;
        if (t.IsValueType)
        {
            if (Nullable.GetUnderlyingType(t) is { } inner) return KindOf(inner) == FieldCopyKind.Value ? FieldCopyKind.Value : null;
            return HasReferences(t) ? FieldCopyKind.Record : FieldCopyKind.Value;
        }
        if (t.IsInterface || t == typeof(object)) return FieldCopyKind.Dynamic;
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null) return FieldCopyKind.Record;
        return null;
    }

    private static TemplateField[] Build(Type type)
    {
        var result = new List<TemplateField>();
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(Transform); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.Name.Contains('<', StringComparison.Ordinal)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false)) continue;
                var kind = KindOf(f.FieldType);
                if (kind is null) continue;
                result.Add(new TemplateField(f, kind.Value));
            }
        }
        return result.ToArray();
    }

    private static bool HasReferences(Type structType)
    {
        foreach (var f in structType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (typeof(EngineObject).IsAssignableFrom(ft) || ft.IsInterface || ft == typeof(object)) return true;
            if (ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))) return true;
            if (ft.IsClass && ft != typeof(string) && !typeof(Asset).IsAssignableFrom(ft)) return true;
        }
        return false;
    }
}

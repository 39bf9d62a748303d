using System.Collections;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Templates;

/// <summary>
/// Deep copy of a template subtree. Names, tags, active flags, transforms and every template field of
/// every component are copied; references that point into the copied subtree are remapped to the
/// copy, references outside it and assets are shared, and run-time state (non-template fields,
/// event listeners, routines) starts fresh. The copy is made detached: nothing runs until it is
/// placed in a scene.
/// </summary>
public static class TemplateCopier
{
    /// <summary>Copies <paramref name="template"/>; <paramref name="map"/> receives old → new for every object and component.</summary>
    public static SceneObject CopyDetached(SceneObject template, Dictionary<EngineObject, EngineObject>? map = null)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        map ??= new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(template, null, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    /// <summary>Copies the template fields of <paramref name="from"/> onto <paramref name="to"/>, remapping through <paramref name="map"/>.</summary>
    public static void CopyFields(object from, object to, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in TemplateFields.Of(from.GetType()))
        {
            var value = f.Field.GetValue(from);
            f.Field.SetValue(to, Carry(value, f.Kind, f.FieldType, map));
        }
    }

    private static SceneObject CloneTree(SceneObject src, SceneObject? newParent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = SceneObject.CreateDetached(src.Name, src.Transform is RectTransform);
        dst.Tag = src.Tag;
        dst.activeSelf = src.activeSelf;
        dst.Transform.CopyLocalFrom(src.Transform);
        if (src.Transform is RectTransform sr && dst.Transform is RectTransform dr) dr.CopyRectFrom(sr);
        if (newParent is not null)
        {
            dst.Transform.parent = newParent.Transform;
            newParent.Transform.children.Add(dst.Transform);
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;

        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var type = c.GetType();
            if (type.GetConstructor(Type.EmptyTypes) is null)
                throw new InvalidOperationException($"{type.FullName} on '{src.Path}' has no parameterless constructor and cannot be copied.");
            var copy = (Component)Activator.CreateInstance(type)!;
            copy.Enabled = c.Enabled;
            dst.AddComponentInstance(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var child in src.Transform.children) CloneTree(child.SceneObject, dst, map, pairs);
        return dst;
    }

    private static object? Carry(object? value, FieldCopyKind kind, Type declared, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        if (value is null) return null;
        switch (kind)
        {
            case FieldCopyKind.Value:
            case FieldCopyKind.Asset:
                return value;
            case FieldCopyKind.ObjectReference:
                return map.TryGetValue((EngineObject)value, out var mapped) ? mapped : value;
            case FieldCopyKind.Dynamic:
                return value switch
                {
                    EngineObject eo => map.TryGetValue(eo, out var m) ? m : eo,
                    Asset => value,
                    string => value,
                    _ when value.GetType().IsValueType => value,
                    _ => null,
                };
            case FieldCopyKind.Collection:
                return CarryCollection(value, declared, map);
            case FieldCopyKind.Record:
                return CarryRecord(value, map);
            default:
                return null;
        }
    }

    private static object CarryCollection(object value, Type declared, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        if (declared.IsArray)
        {
            var element = declared.GetElementType()!;
            var kind = TemplateFields.KindOf(element)!.Value;
            var src = (Array)value;
            var dst = Array.CreateInstance(element, src.Length);
            for (var i = 0; i < src.Length; i++) dst.SetValue(Carry(src.GetValue(i), kind, element, map), i);
            return dst;
        }
        var itemType = declared.GetGenericArguments()[0];
        var itemKind = TemplateFields.KindOf(itemType)!.Value;
        var list = (IList)Activator.CreateInstance(declared)!;
        foreach (var item in (IList)value) list.Add(Carry(item, itemKind, itemType, map));
        return list;
    }

    private static object CarryRecord(object value, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var type = value.GetType();
        var copy = type.IsValueType ? value : Activator.CreateInstance(type)!;
        foreach (var f in TemplateFields.Of(type))
        {
            f.Field.SetValue(copy, Carry(f.Field.GetValue(value), f.Kind, f.FieldType, map));
        }
        return copy;
    }
}

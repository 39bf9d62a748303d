using System.Collections;
using Rackshot.Content.Documents;
using Rackshot.Engine.Templates;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Binding;

/// <summary>
/// A checked field value, ready to be made on the main thread. They are immutable and shared
/// between template copies; <see cref="Make"/> returns a fresh array, list or record each time.
/// </summary>
internal abstract class ValueSpec
{
    /// <summary>The value for a field of an object made from <paramref name="owner"/> (null in data assets).</summary>
    public abstract object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope);

    /// <summary>True for an unset-looking value: none, an empty text, an empty array or list.</summary>
    public virtual bool IsEmpty => false;
}

/// <summary>A value that needs no making: numbers, texts, enums, vectors, colours, none.</summary>
internal sealed class ConstSpec(object? value) : ValueSpec
{
    public object? Value { get; } = value;

    public override bool IsEmpty => Value is null || (Value is string s && s.Length == 0);

    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope) => Value;
}

/// <summary>An array or list, each element made by its own value.</summary>
internal sealed class SequenceSpec(Type type, Type elementType, ValueSpec[] items) : ValueSpec
{
    public ValueSpec[] Items { get; } = items;

    public override bool IsEmpty => Items.Length == 0;

    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, Items.Length);
            for (var i = 0; i < Items.Length; i++) array.SetValue(Items[i].Make(ctx, owner, scope), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in Items) list.Add(item.Make(ctx, owner, scope));
        return list;
    }
}

/// <summary>A [Serializable] record or plain struct, field by field.</summary>
internal sealed class RecordSpec(Type type, (TemplateField Field, ValueSpec Value)[] fields) : ValueSpec
{
    public Type Type { get; } = type;

    public (TemplateField Field, ValueSpec Value)[] Fields { get; } = fields;

    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope)
    {
        var instance = Activator.CreateInstance(Type)!;
        foreach (var (field, value) in Fields) field.Field.SetValue(instance, value.Make(ctx, owner, scope));
        return instance;
    }
}

/// <summary>A reference into the document ("@../Markers/Rest#RectTransform").</summary>
internal sealed class RefSpec(ReferencePath path, Type fieldType) : ValueSpec
{
    public ReferencePath Path { get; } = path;

    public Type FieldType { get; } = fieldType;

    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope)
    {
        var target = ReferenceResolver.Resolve(owner!, scope!, Path, FieldType, ctx.Library.Types, out var error)
            ?? throw new InvalidOperationException($"Reference '{LogText.Excerpt(Path.Text)}' did not resolve while building: {error}");
        var obj = ctx.Objects[target.Node];
        return target.Component switch
        {
            Target.ObjectItself => obj,
            Target.TransformItself => obj.Transform,
            _ => ctx.Components[target.Node][target.Component],
        };
    }
}

/// <summary>A component written inline as a field's value: it sits on the field's own object at <paramref name="index"/>.</summary>
internal sealed class InlineComponentSpec(int index) : ValueSpec
{
    public int Index { get; } = index;

    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope) => ctx.Components[owner!][Index];
}

/// <summary>A template file (its detached root, or a component of that root).</summary>
internal sealed class TemplateSpec(string path, Type? component) : ValueSpec
{
    public string Path { get; } = path;

    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope)
    {
        var root = ctx.Library.LoadTemplate(Path);
        if (component is null) return root;
        return root.GetComponent(component) ?? throw new InvalidOperationException($"Template '{LogText.Excerpt(Path)}' has no {component.Name} on its root.");
    }
}

/// <summary>A data asset file, shared by everything that names it.</summary>
internal sealed class DataAssetSpec(string path) : ValueSpec
{
    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope) => ctx.Library.LoadDataAsset(path);
}

/// <summary>A sprite file.</summary>
internal sealed class SpriteSpec(string path) : ValueSpec
{
    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope) => ctx.Library.Sprites.Get(path).Sprite;
}

/// <summary>A sound file, read (or rendered) by the clip loader of its extension.</summary>
internal sealed class ClipSpec(string path) : ValueSpec
{
    public override object? Make(BuildContext ctx, ObjectNode? owner, ObjectNode? scope) => ctx.Library.Clips.Get(path).Clip;
}

using Rackshot.Content.Documents;
using Rackshot.Engine.Core;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Binding;

/// <summary>
/// Resolves "@path#Type:n" against a document's object tree. The same rules run when content is
/// checked (off the main thread, on nodes) and when it is built (to find the made objects), so a
/// reference that passed the check always builds.
/// </summary>
internal static class ReferenceResolver
{
    /// <summary>The object <paramref name="path"/> names from <paramref name="owner"/>, within <paramref name="scope"/>.</summary>
    public static ObjectNode? FindObject(ObjectNode owner, ObjectNode scope, ReferencePath path, out string? error)
    {
        error = null;
        var at = path.Absolute ? scope : owner;
        foreach (var segment in path.Segments)
        {
            switch (segment)
            {
                case ".":
                    continue;
                case "..":
                    if (at == scope || at.Parent is null)
                    {
                        error = scope.IsVirtual || scope.Parent is null
                            ? $"reference '{LogText.Excerpt(path.Text)}' goes above the document's root"
                            : $"reference '{LogText.Excerpt(path.Text)}' goes above the root of template '{LogText.Excerpt(scope.File)}'";
                        return null;
                    }
                    at = at.Parent;
                    continue;
            }
            ObjectNode? next = null;
            var count = 0;
            foreach (var c in at.ChildrenNamed(segment))
            {
                next ??= c;
                count++;
            }
            if (count == 0)
            {
                error = $"reference '{LogText.Excerpt(path.Text)}' resolves to nothing: {Describe(at)} has no child named '{LogText.Excerpt(segment)}'";
                return null;
            }
            if (count > 1)
            {
                error = $"reference '{LogText.Excerpt(path.Text)}' is ambiguous: {Describe(at)} has {count} children named '{LogText.Excerpt(segment)}'";
                return null;
            }
            at = next!;
        }
        if (at.IsVirtual)
        {
            error = $"reference '{LogText.Excerpt(path.Text)}' names the scene itself, not an object";
            return null;
        }
        return at;
    }

    /// <summary>Finds the object, then the object itself, its transform or one of its components as <paramref name="fieldType"/> needs.</summary>
    public static Target? Resolve(ObjectNode owner, ObjectNode scope, ReferencePath path, Type fieldType, TypeCatalog types, out string? error)
    {
        var node = FindObject(owner, scope, path, out error);
        if (node is null) return null;
        var wantsObject = fieldType == typeof(SceneObject) || fieldType == typeof(object);
        if (path.ComponentType is null)
        {
            if (wantsObject) return new Target(node, Target.ObjectItself);
            if (typeof(Transform).IsAssignableFrom(fieldType))
            {
                if (fieldType == typeof(RectTransform) && !node.IsRect)
                {
                    error = $"reference '{LogText.Excerpt(path.Text)}': '{LogText.Excerpt(node.Path)}' has a plain transform, not a UI rectangle";
                    return null;
                }
                return new Target(node, Target.TransformItself);
            }
            for (var i = 0; i < node.Components.Count; i++)
            {
                if (fieldType.IsAssignableFrom(node.Components[i].Type)) return new Target(node, i);
            }
            error = $"reference '{LogText.Excerpt(path.Text)}': '{LogText.Excerpt(node.Path)}' has no {fieldType.Name} component";
            return null;
        }

        var selector = types.Find(path.ComponentType, t => typeof(Component).IsAssignableFrom(t) || t.IsInterface, "component type", out error);
        if (selector is null)
        {
            error = $"reference '{LogText.Excerpt(path.Text)}': {error}";
            return null;
        }
        if (fieldType == typeof(SceneObject))
        {
            error = $"reference '{LogText.Excerpt(path.Text)}': a scene-object field takes the object itself; drop '#{path.ComponentType}'";
            return null;
        }
        var transformType = node.IsRect ? typeof(RectTransform) : typeof(Transform);
        var seen = 0;
        if (selector.IsAssignableFrom(transformType))
        {
            if (path.ComponentIndex == 0) return Checked(new Target(node, Target.TransformItself), transformType, fieldType, path, out error);
            seen++;
        }
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (!selector.IsAssignableFrom(node.Components[i].Type)) continue;
            if (seen == path.ComponentIndex) return Checked(new Target(node, i), node.Components[i].Type, fieldType, path, out error);
            seen++;
        }
        error = seen == 0
            ? $"reference '{LogText.Excerpt(path.Text)}' resolves to nothing: '{LogText.Excerpt(node.Path)}' has no {selector.Name} component"
            : $"reference '{LogText.Excerpt(path.Text)}' resolves to nothing: '{LogText.Excerpt(node.Path)}' has {seen} {selector.Name} component(s), index {path.ComponentIndex} asked";
        return null;
    }

    private static Target? Checked(Target t, Type found, Type fieldType, ReferencePath path, out string? error)
    {
        error = null;
        if (fieldType.IsAssignableFrom(found)) return t;
        error = $"reference '{LogText.Excerpt(path.Text)}' picks a {found.Name}, which is not a {fieldType.Name}";
        return null;
    }

    private static string Describe(ObjectNode n) => n.IsVirtual ? "the scene" : $"'{LogText.Excerpt(n.Path)}'";
}

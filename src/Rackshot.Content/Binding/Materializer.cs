using Rackshot.Content.Documents;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

namespace Rackshot.Content.Binding;

/// <summary>
/// Main thread: makes scene objects from a checked object tree. First every object with its
/// transform and components (so references can find them), then every field, then the
/// after-steps (image native size). Objects are made inactive-safe: a template's tree is
/// detached and a scene's roots sit in a scene that is not loaded yet, so no lifecycle handler
/// runs until the engine activates them.
/// </summary>
internal static class Materializer
{
    /// <summary>Makes objects for <paramref name="roots"/>; <paramref name="makeRoot"/> makes each top-level object.</summary>
    public static BuildContext Create(ContentLibrary library, IEnumerable<ObjectNode> roots, Func<ObjectNode, SceneObject> makeRoot)
    {
        var ctx = new BuildContext(library);
        foreach (var root in roots) CreateTree(ctx, root, null, makeRoot);
        return ctx;
    }

    /// <summary>Sets every field and runs the after-steps, once all objects of the document exist.</summary>
    public static void Fill(BuildContext ctx)
    {
        foreach (var (node, comps) in ctx.Components)
        {
            for (var i = 0; i < comps.Length; i++)
            {
                var bound = node.Components[i];
                foreach (var f in bound.Fields) f.Field.Field.SetValue(comps[i], f.Value.Make(ctx, node, f.Scope));
            }
        }
        foreach (var (node, comps) in ctx.Components)
        {
            for (var i = 0; i < comps.Length; i++)
            {
                if (node.Components[i].NativeSize && comps[i] is Image image) image.SetNativeSize();
            }
        }
    }

    private static void CreateTree(BuildContext ctx, ObjectNode node, SceneObject? parent, Func<ObjectNode, SceneObject> makeRoot)
    {
        SceneObject obj;
        if (parent is null)
        {
            obj = makeRoot(node);
        }
        else
        {
            obj = SceneObject.CreateDetached(node.Name, node.IsRect);
            obj.SetParent(parent.Transform, worldPositionStays: false);
        }
        if (node.Tag is not null) obj.Tag = node.Tag;
        Place(obj.Transform, node.Placement);
        var comps = new Component[node.Components.Count];
        for (var i = 0; i < comps.Length; i++)
        {
            var c = obj.AddComponent(node.Components[i].Type);
            c.Enabled = node.Components[i].Enabled;
            comps[i] = c;
        }
        ctx.Objects[node] = obj;
        ctx.Components[node] = comps;
        foreach (var child in node.Children) CreateTree(ctx, child, obj, makeRoot);
        if (!node.Active) obj.SetActive(false);
    }

    private static void Place(Transform t, Placement p)
    {
        if (t is RectTransform rt)
        {
            if (p.AnchorMin is { } amin) rt.AnchorMin = amin;
            if (p.AnchorMax is { } amax) rt.AnchorMax = amax;
            if (p.Pivot is { } pivot) rt.Pivot = pivot;
            if (p.Size is { } size) rt.SizeDelta = size;
            if (p.Pos is { } pos) rt.AnchoredPosition = new System.Numerics.Vector2(pos.X, pos.Y);
        }
        else if (p.Pos is { } pos)
        {
            t.LocalPosition = pos;
        }
        if (p.Rot is { } rot) t.LocalEulerAngles = rot;
        if (p.Scale is { } scale) t.LocalScale = scale;
    }
}

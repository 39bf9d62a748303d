using System.Collections;
using System.Numerics;
using System.Reflection;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Automation;

/// <summary>
/// Finds what a script's target names: the first enabled component of the named type (or a type
/// derived from it) on an active object of the loaded scenes, in scene and tree order; then each
/// field (public or not, fields or properties) and list index of the path in turn. The end of the
/// path must be a component, scene object or transform that is active (and enabled) now.
/// Main thread; reflection results are cached per type and member name.
/// </summary>
public sealed class TargetResolver(GameEngine engine)
{
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<(Type, string), MemberInfo?> members = new();

    /// <returns>False with a reason a person can act on when the target is missing or inactive.</returns>
    public bool TryResolve(string target, out ResolvedTarget result, out string error)
    {
        result = default;
        if (!TargetPath.TryParse(target, out var path, out var parseError))
        {
            error = parseError!;
            return false;
        }
        error = "";
        var first = FindFirst(path!.TypeName);
        if (first is null)
        {
            error = $"no active {LogText.Excerpt(path.TypeName)} in the loaded scenes";
            return false;
        }
        object? value = first;
        var walked = path.TypeName;
        foreach (var step in path.Steps)
        {
            if (!TryStep(value, step, walked, out value, out error)) return false;
            walked += step.Field is null ? $"[{step.Index}]" : "." + step.Field;
            if (value is null)
            {
                error = $"{LogText.Excerpt(walked)} is empty (null)";
                return false;
            }
        }
        SceneObject? obj = value switch
        {
            Component c => c.IsDestroyed ? null : c.SceneObject,
            SceneObject o => o,
            _ => null,
        };
        if (obj is null)
        {
            error = value is Component ? $"{LogText.Excerpt(walked)} is destroyed" : $"{LogText.Excerpt(walked)} is a {value!.GetType().Name}, not a component or scene object";
            return false;
        }
        if (obj.IsDestroyed)
        {
            error = $"{LogText.Excerpt(walked)} ('{obj.Path}') is destroyed";
            return false;
        }
        if (!obj.ActiveInHierarchy)
        {
            error = $"{LogText.Excerpt(walked)} ('{obj.Path}') is inactive";
            return false;
        }
        if (value is Component comp and not Transform && !comp.Enabled)
        {
            error = $"{LogText.Excerpt(walked)} ('{obj.Path}') is disabled";
            return false;
        }
        result = new ResolvedTarget(obj, ScreenRectOf(obj, engine.Screen), PixelsPerCanvasUnit(obj));
        return true;
    }

    /// <summary>The bounding rectangle on screen (pixels, y up) of an object's UI rectangle, or its position.</summary>
    public static Rect ScreenRectOf(SceneObject obj, ScreenState screen)
    {
        if (obj.Transform is RectTransform rt)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = Camera.WorldToScreen(c, screen);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.FromMinMax(min, max);
        }
        var at = Camera.WorldToScreen(obj.Transform.Position, screen);
        return new Rect(at.X, at.Y, 0, 0);
    }

    private float PixelsPerCanvasUnit(SceneObject obj)
    {
        Canvas? canvas = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) canvas = c;
        }
        canvas ??= engine.Scenes.FindActive<Canvas>();
        return canvas?.ScaleFactor ?? Camera.PixelsPerUnit(engine.Screen);
    }

    private Component? FindFirst(string typeName)
    {
        foreach (var scene in engine.Scenes.LoadedScenes())
        {
            foreach (var root in scene.GetRootObjects())
            {
                var found = FindIn(root, typeName);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static Component? FindIn(SceneObject o, string typeName)
    {
        if (!o.ActiveInHierarchy) return null;
        foreach (var c in o.Components)
        {
            if (c.Enabled && !c.IsDestroyed && IsOfType(c.GetType(), typeName)) return c;
        }
        foreach (var child in o.Transform.Children)
        {
            var found = FindIn(child.SceneObject, typeName);
            if (found is not null) return found;
        }
        return null;
    }

    private static bool IsOfType(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name) return true;
        }
        return false;
    }

    private bool TryStep(object? value, TargetPath.Step step, string walked, out object? next, out string error)
    {
        next = null;
        error = "";
        if (step.Field is null)
        {
            if (value is not IList list)
            {
                error = $"{LogText.Excerpt(walked)} is a {value?.GetType().Name}, not a list, so [{step.Index}] means nothing";
                return false;
            }
            if (step.Index >= list.Count)
            {
                error = $"{LogText.Excerpt(walked)} has {list.Count} entries, so there is no [{step.Index}]";
                return false;
            }
            next = list[step.Index];
            return true;
        }
        var type = value!.GetType();
        var member = Member(type, step.Field);
        switch (member)
        {
            case FieldInfo f:
                next = f.GetValue(value);
                return true;
            case PropertyInfo p:
                next = p.GetValue(value);
                return true;
            default:
                error = $"{LogText.Excerpt(walked)} ({type.Name}) has no field '{LogText.Excerpt(step.Field)}'";
                return false;
        }
    }

    private MemberInfo? Member(Type type, string name)
    {
        if (members.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t is not null && m is null; t = t.BaseType)
        {
            var field = t.GetField(name, MemberFlags | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                m = field;
                break;
            }
            var property = t.GetProperty(name, MemberFlags | BindingFlags.DeclaredOnly);
            if (property is { CanRead: true } && property.GetIndexParameters().Length == 0) m = property;
        }
        members[(type, name)] = m;
        return m;
    }
}

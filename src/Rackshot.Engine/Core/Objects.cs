using System.Numerics;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Templates;

namespace Rackshot.Engine.Core;

/// <summary>Making, copying, finding and destroying scene objects (main thread).</summary>
public static class Objects
{
    /// <summary>
    /// Copies a template into the scene: as a child of <paramref name="parent"/> keeping the template's
    /// local placement, or at the root of the active scene. The copy's components are created (and
    /// enabled) during this call when the copy is active.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = TemplateCopier.CopyDetached(template);
        Place(copy, parent, null, null);
        return copy;
    }

    /// <summary>Copies a template at a world position and rotation, as a child of <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCopier.CopyDetached(template);
        Place(copy, parent, position, rotation);
        return copy;
    }

    /// <summary>Copies the template object of <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = TemplateCopier.CopyDetached(component.SceneObject, map);
        Place(copy, parent, null, null);
        return (T)map[component];
    }

    /// <summary>Puts a detached object into the scene tree (activation happens here).</summary>
    public static void Place(SceneObject detached, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (detached.Scene is not null || detached.Transform.Parent is not null)
            throw new InvalidOperationException($"'{detached.Name}' is already in a scene.");
        var wasActive = detached.activeSelf;
        detached.activeSelf = false;
        if (parent is not null)
        {
            detached.Transform.parent = parent;
            parent.children.Add(detached.Transform);
        }
        else
        {
            GameEngine.Current.Scenes.ActiveScene.AddRoot(detached.Transform);
        }
        detached.Transform.ForceSubtreeDirty();
        if (position is { } p) detached.Transform.Position = p;
        if (rotation is { } r) detached.Transform.Rotation = r;
        detached.SetActive(wasActive);
        // SetActive notified the parent only if the flag changed; the child was added either way.
        if (!wasActive) parent?.NotifyChildrenChanged();
    }

    /// <summary>Destroys an object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject o:
                Lifecycle.DestroyAtEndOfFrame(o);
                return;
            case Transform t:
                Lifecycle.DestroyAtEndOfFrame(t.SceneObject);
                return;
            case Component c:
                GameEngine.Current.QueueDestroyComponent(c);
                return;
        }
    }

    /// <summary>Destroys now: the subtree is disabled, then destroyed children first.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject o:
                Lifecycle.DestroyNow(o);
                return;
            case Transform t:
                Lifecycle.DestroyNow(t.SceneObject);
                return;
            case Component c:
                Lifecycle.DestroyComponentNow(c);
                return;
        }
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public static void KeepAlive(SceneObject o) => GameEngine.Current.Scenes.MarkKeepAlive(o);

    public static T? FindActive<T>() where T : class => GameEngine.Current.Scenes.FindActive<T>();

    public static SceneObject? FindWithTag(string tag) => GameEngine.Current.Scenes.FindWithTag(tag);
}

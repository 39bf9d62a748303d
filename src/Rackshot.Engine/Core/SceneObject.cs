using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;

namespace Rackshot.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, one transform (a plain
/// <see cref="Transform"/> or a UI <see cref="RectTransform"/>) and a list of components.
/// Objects made with <c>new SceneObject(...)</c> go into the active scene; <see cref="CreateDetached"/>
/// makes an inert object outside every scene (templates are such objects: their components are
/// never created until a copy of them is placed in a scene).
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyQueued;
    private string name;

    /// <summary>Makes an object at the root of the active scene (active, so its components run).</summary>
    public SceneObject(string name = "SceneObject", bool rect = false)
        : this(name, rect, GameEngine.CurrentOrNull?.Scenes.ActiveScene)
    {
    }

    private SceneObject(string name, bool rect, Scene? scene)
    {
        this.name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        Transform.state = ComponentState.Created;
        components.Add(Transform);
        if (scene is not null) scene.AddRoot(Transform);
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>An object outside every scene: never active, its components never created.</summary>
    public static SceneObject CreateDetached(string name, bool rect = false) => new(name, rect, null);

    /// <summary>An object at the root of <paramref name="scene"/>; it runs once that scene is loaded.</summary>
    public static SceneObject CreateIn(Scene scene, string name, bool rect = false) => new(name, rect, scene);

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; private set; }

    /// <summary>The transform as a UI rectangle, or null for a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene of this object's root (null for detached objects and templates).</summary>
    public Scene? Scene => Transform.Root.SceneObject.scene;

    public IReadOnlyList<Component> Components => components;

    public string Path => Transform.Path;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Lifecycle.RefreshActive(this);
        Transform.Parent?.NotifyChildrenChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform; it cannot be added.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (template copies); runs its creation if the object is active.</summary>
    internal void AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.Attach(this);
        components.Add(c);
        if (activeInHierarchy) Lifecycle.CreateAndEnable(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>
    /// First matching component on this object or a descendant (depth first, tree order). Without
    /// <paramref name="includeInactive"/> inactive objects are skipped; for a detached tree "active"
    /// means active itself with every ancestor active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return null;
        return FindInChildren<T>(includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || IsActiveForSearch()) CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared
    /// first), so a caller that asks again and again keeps one list instead of a new array each time.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (includeInactive || IsActiveForSearch()) CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.IsActiveForSearch()) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true) => Hierarchy.SetParent(this, newParent, worldPositionStays);

    /// <summary>Destroys this object at the end of the current frame.</summary>
    public void Destroy() => Lifecycle.DestroyAtEndOfFrame(this);

    /// <summary>Destroys this object now: its subtree is disabled, then destroyed children first.</summary>
    public void DestroyImmediate() => Lifecycle.DestroyNow(this);

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf) return false;
        var p = Transform.Parent;
        if (p is not null) return p.SceneObject.activeInHierarchy;
        return scene is not null && scene.IsLoaded;
    }

    internal bool IsActiveForSearch()
    {
        if (Scene is not null) return activeInHierarchy;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.activeSelf) return false;
        }
        return true;
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var o = child.SceneObject;
            if (!includeInactive && !o.activeSelf) continue;
            var found = o.FindInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }
}

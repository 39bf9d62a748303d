using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Core;

/// <summary>
/// The one place where lifecycle handlers are called (see <see cref="Component"/> for the order).
/// Every handler call is guarded: an exception is logged with the object's path and the walk goes on.
/// </summary>
internal static class Lifecycle
{
    private enum Handler
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
    }

    /// <summary>Creation (Awake) and, when enabled, OnEnable, for a component on an active object.</summary>
    public static void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.state == ComponentState.New)
        {
            c.state = ComponentState.Created;
            Invoke(c, Handler.Awake);
        }
        var owner = c.OwnerOrNull;
        if (owner is null || c.IsDestroyed || !owner.activeInHierarchy) return;
        if (c.Enabled && !c.enableNotified) NotifyEnable(c);
    }

    public static void NotifyEnable(Component c)
    {
        if (c.enableNotified || c.IsDestroyed) return;
        c.enableNotified = true;
        if (c is Transform) return;
        var engine = GameEngine.Current;
        engine.RegisterEnabled(c);
        Invoke(c, Handler.OnEnable);
    }

    public static void NotifyDisable(Component c)
    {
        if (!c.enableNotified) return;
        c.enableNotified = false;
        if (c is Transform) return;
        GameEngine.Current.UnregisterEnabled(c);
        Invoke(c, Handler.OnDisable);
    }

    public static void RunStart(Component c)
    {
        c.started = true;
        Invoke(c, Handler.Start);
    }

    /// <summary>Recomputes "active in hierarchy" for <paramref name="o"/> and runs what changed.</summary>
    public static void RefreshActive(SceneObject o)
    {
        var now = o.ComputeActiveInHierarchy();
        if (now == o.activeInHierarchy) return;
        if (now) Activate(o);
        else Deactivate(o);
    }

    /// <summary>Activates a subtree, parent first: creation and enabling of each object's components.</summary>
    public static void Activate(SceneObject o)
    {
        if (o.IsDestroyed || o.activeInHierarchy || !o.ComputeActiveInHierarchy()) return;
        o.activeInHierarchy = true;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform) continue;
            CreateAndEnable(c);
            // A handler may have deactivated or destroyed this object; stop walking it then.
            if (!o.activeInHierarchy) return;
        }
        var children = o.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf) Activate(child);
            if (!o.activeInHierarchy) return;
            // A child that destroyed or re-parented itself while activating has left the list: the next one now sits at i.
            if (i < children.Count && children[i].SceneObject != child) i--;
        }
    }

    /// <summary>Deactivates a subtree, parent first: OnDisable, and the object's routines stop.</summary>
    public static void Deactivate(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        o.activeInHierarchy = false;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.enableNotified) NotifyDisable(c);
            c.StopAllRoutines();
        }
        var children = o.Transform.children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i].SceneObject);
    }

    public static void DestroyAtEndOfFrame(SceneObject o)
    {
        if (o.IsDestroyed || o.destroyQueued) return;
        o.destroyQueued = true;
        GameEngine.Current.QueueDestroy(o);
    }

    public static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.activeInHierarchy) Deactivate(o);
        var parent = o.Transform.Parent;
        Hierarchy.Detach(o);
        DestroyTree(o);
        parent?.NotifyChildrenChanged();
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) throw new InvalidOperationException("A transform is destroyed with its object, not alone.");
        if (c.enableNotified) NotifyDisable(c);
        c.StopAllRoutines();
        if (c.state == ComponentState.Created)
        {
            c.state = ComponentState.Destroyed;
            Invoke(c, Handler.OnDestroy);
        }
        c.state = ComponentState.Destroyed;
        c.IsDestroyed = true;
        c.OwnerOrNull?.components.Remove(c);
    }

    private static void DestroyTree(SceneObject o)
    {
        // Children before their parents.
        var children = o.Transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) DestroyTree(children[i].SceneObject);
        }
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.StopAllRoutines();
            if (c.state == ComponentState.Created && c is not Transform)
            {
                c.state = ComponentState.Destroyed;
                Invoke(c, Handler.OnDestroy);
            }
            c.state = ComponentState.Destroyed;
            c.IsDestroyed = true;
        }
        o.IsDestroyed = true;
    }

    private static void Invoke(Component c, Handler handler)
    {
        try
        {
            switch (handler)
            {
                case Handler.Awake: c.Awake(); break;
                case Handler.OnEnable: c.OnEnable(); break;
                case Handler.Start: c.Start(); break;
                case Handler.OnDisable: c.OnDisable(); break;
                case Handler.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            GameEngine.Current.ReportException(e, c, handler.ToString());
        }
    }
}

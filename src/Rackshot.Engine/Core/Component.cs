using System.Collections;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;

namespace Rackshot.Engine.Core;

/// <summary>
/// Base of every component. The engine calls the lifecycle handlers below on the main thread,
/// always in this order, and a state field enforces it:
/// <list type="number">
/// <item><b>Awake</b> (created) — once, when the component first sits on an object that is active in a
///   loaded scene: at once when added to such an object, otherwise when the object first activates.
///   Runs whether or not the component is enabled. An object that never activates never creates its
///   components (templates stay inert).</item>
/// <item><b>OnEnable</b> — right after Awake when enabled, and each time it becomes enabled on an active
///   object again (component enabled, or the object or an ancestor activated).</item>
/// <item><b>Start</b> (first update) — once, at the start of the next frame's update phase, before any
///   <see cref="IUpdatable.Update"/> of that frame; only while enabled. Created and enabled always come
///   before the first update.</item>
/// <item><b>Update</b> — every frame while enabled on an active object, for components that opt in
///   through <see cref="IUpdatable"/>.</item>
/// <item><b>OnDisable</b> — when the component is disabled, or its object or an ancestor deactivates
///   (deactivating a parent disables the whole subtree), and before OnDestroy.</item>
/// <item><b>OnDestroy</b> — once, when the component or its object is destroyed, only if Awake ran.</item>
/// </list>
/// Activation visits a subtree parent first; destruction disables the subtree parent first, then
/// destroys children before their parents. Timed routines stop when the object deactivates or is
/// destroyed. An exception thrown by a handler is logged with the object's path and the frame goes on.
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach components of active
/// objects of every loaded scene.
/// </summary>
public abstract class Component : EngineObject
{
    internal ComponentState state = ComponentState.New;
    internal bool enableNotified;
    internal bool started;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal bool startQueued;
    internal List<Routine>? routines;
    internal List<Countdown>? countdowns;
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set
        {
            if (owner is not null) owner.Name = value;
        }
    }

    /// <summary>Enabled components receive OnEnable/Update; toggling runs OnEnable/OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || state != ComponentState.Created) return;
            if (value && owner.ActiveInHierarchy) Lifecycle.NotifyEnable(this);
            else if (!value && enableNotified) Lifecycle.NotifyDisable(this);
        }
    }

    /// <summary>Enabled and its object active in a loaded scene, with OnEnable delivered.</summary>
    public bool IsActiveAndEnabled => enabled && enableNotified && !IsDestroyed;

    internal void Attach(SceneObject obj) => owner = obj;

    internal SceneObject? OwnerOrNull => owner;

    // Lifecycle handlers. Empty by default; override what you need.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a timed routine owned by this component; its first step runs at once, before this
    /// call returns. The routine stops when the object deactivates or is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => GameEngine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines()
    {
        if (countdowns is not null)
        {
            for (var i = 0; i < countdowns.Count; i++) countdowns[i].Stop();
        }
        if (routines is null) return;
        // A stopped routine takes itself out of this list; walking from the end needs no copy
        // (this runs every time an object is switched off or recycled).
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count) routines[i].Stop();
        }
        routines.Clear();
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);
}

internal enum ComponentState
{
    New,
    Created,
    Destroyed,
}

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Norrik;

/// <summary>
/// The object pool, keyed by template object. Idle copies are inactive children of the pool
/// manager's own scene object (which survives scene loads, so idle copies do too) and are handed
/// out first in, first out; a new copy is made only when none is idle. A copy taken out is
/// tracked with its template until <see cref="Recycle(SceneObject)"/> puts it back. Callers reach
/// it through <see cref="PoolExtensions"/>. Main thread only.
/// <para>Copies that were out when their scene unloaded are destroyed with it; they stay tracked
/// until a recycle meets them and are then dropped.</para>
/// </summary>
public sealed class PoolManager : SingletonFreeAlive<PoolManager>
{
    private readonly Dictionary<SceneObject, Queue<SceneObject>> pooledObjects = new();
    private readonly Dictionary<SceneObject, SceneObject> spawnedObjects = new();

    /// <summary>Gives <paramref name="template"/> a pool and fills it up to <paramref name="initialPoolSize"/> idle copies.</summary>
    public void RegisterPool(SceneObject? template, int initialPoolSize)
    {
        if (template is null) return;
        var list = PoolOf(template);
        var holder = SceneObject.Transform;
        while (list.Count < initialPoolSize)
        {
            var copy = Objects.Instantiate(template, holder);
            copy.SetActive(false);
            list.Enqueue(copy);
        }
    }

    /// <summary>
    /// Takes the oldest idle copy of <paramref name="template"/> (or makes one) and places it:
    /// child of <paramref name="parent"/> (the active scene's root for none), at world
    /// <paramref name="position"/> and <paramref name="rotation"/>, local <paramref name="scale"/>, active.
    /// The copy is tracked when the template has a pool, carries an <see cref="IPoolable"/>, or
    /// <paramref name="createPoolIfNeed"/> asks for a pool. Null for a missing template.
    /// </summary>
    public SceneObject? Spawn(SceneObject? template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation, bool createPoolIfNeed)
    {
        if (!template.IsAlive())
        {
            Logs.LogError("[PoolManager] Cannot spawn a null prefab!");
            return null;
        }
        var addToSpawns = createPoolIfNeed || template.GetComponent<IPoolable>() is not null;
        var createPool = addToSpawns;
        SceneObject? obj = null;
        if (pooledObjects.TryGetValue(template, out var list))
        {
            // Idle copies destroyed meanwhile are dropped here.
            while (list.Count > 0)
            {
                var candidate = list.Dequeue();
                if (candidate.IsAlive())
                {
                    obj = candidate;
                    break;
                }
            }
            addToSpawns = true;
            createPool = false;
        }
        return GetObject(obj, template, parent, position, scale, rotation, addToSpawns, createPool);
    }

    /// <summary>The placing step of <see cref="Spawn(SceneObject?, Transform?, Vector3, Vector3, Quaternion, bool)"/>.</summary>
    public SceneObject GetObject(SceneObject? obj, SceneObject template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation, bool addToSpawns, bool createPool)
    {
        if (createPool) RegisterPool(template, 0);
        obj ??= Objects.Instantiate(template, position, rotation, parent);
        var t = obj.Transform;
        t.SetParent(parent, true);
        if (parent is null) GameEngine.Current.Scenes.MoveToActiveScene(obj);
        t.Position = position;
        t.LocalScale = scale;
        t.Rotation = rotation;
        obj.SetActive(true);
        if (addToSpawns) spawnedObjects.TryAdd(obj, template);
        obj.GetComponent<IPoolable>()?.OnSpawnCallback();
        return obj;
    }

    /// <summary>
    /// Puts a tracked copy back into its pool; an object the pool does not know is destroyed at the
    /// end of the frame. Recycling a copy that is already idle is an error and changes nothing.
    /// </summary>
    public void Recycle(SceneObject? obj)
    {
        if (obj is null) return;
        if (spawnedObjects.TryGetValue(obj, out var template))
        {
            Recycle(obj, template);
            return;
        }
        if (obj.IsAlive() && !obj.ActiveSelf && obj.Transform.Parent == SceneObject.Transform)
        {
            Logs.LogError("[PoolManager] '" + obj.Name + "' is already idle in its pool: it was recycled twice.");
            return;
        }
        Logs.Log("[PoolManager] Destroy '" + obj.Name + "' cause of it never register with pooled.");
        Objects.Destroy(obj);
    }

    /// <summary>
    /// Appends <paramref name="obj"/> to the idle copies of <paramref name="template"/>, re-parents it
    /// to the pool, tells its <see cref="IPoolable"/>, then deactivates it. A copy that has been
    /// destroyed meanwhile (its scene unloaded) is only forgotten.
    /// </summary>
    public void Recycle(SceneObject obj, SceneObject template)
    {
        spawnedObjects.Remove(obj);
        if (!obj.IsAlive()) return;
        PoolOf(template).Enqueue(obj);
        obj.Transform.SetParent(SceneObject.Transform, true);
        obj.GetComponent<IPoolable>()?.OnRecycleCallback();
        obj.SetActive(false);
    }

    /// <summary>Recycles every tracked copy of <paramref name="template"/>.</summary>
    public void RecycleAll(SceneObject template)
    {
        var collected = new List<SceneObject>();
        foreach (var (copy, from) in spawnedObjects)
        {
            if (ReferenceEquals(from, template)) collected.Add(copy);
        }
        RecycleCollected(collected);
    }

    /// <summary>Recycles every tracked copy of every template.</summary>
    public void RecycleAll() => RecycleCollected([.. spawnedObjects.Keys]);

    /// <summary>True for a template with a pool, a tracked copy, or an object carrying an <see cref="IPoolable"/>.</summary>
    public bool IsRegistered(SceneObject? obj)
    {
        if (obj is null)
        {
            Logs.LogError("[PoolManager] Cannot check 'IsPoolable' with null game object.");
            return false;
        }
        return HasPooled(obj) || HasSpawned(obj) || obj.GetComponent<IPoolable>() is not null;
    }

    /// <summary>True when <paramref name="obj"/> is a template with a pool (possibly empty).</summary>
    public bool HasPooled(SceneObject? obj) => obj is not null && pooledObjects.ContainsKey(obj);

    /// <summary>True when <paramref name="obj"/> is a copy that is out and will be taken back by a recycle.</summary>
    public bool HasSpawned(SceneObject? obj) => obj is not null && spawnedObjects.ContainsKey(obj);

    /// <summary>Number of idle copies of <paramref name="template"/> (live or not yet dropped), 0 without a pool.</summary>
    public int PooledCount(SceneObject template) => pooledObjects.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>How many templates have a pool (tests hold it flat over long play).</summary>
    internal int PoolCount => pooledObjects.Count;

    /// <summary>How many copies are out of their pools now.</summary>
    internal int SpawnedCount => spawnedObjects.Count;

    /// <summary>Takes every copy of <paramref name="template"/> back and destroys them; the template keeps an empty pool.</summary>
    public void UnRegisterPool(SceneObject? template)
    {
        if (!IsRegistered(template)) return;
        RecycleAll(template!);
        DestroyPooled(template);
    }

    /// <summary>Destroys the idle copies of <paramref name="template"/> at the end of the frame and empties its list.</summary>
    public void DestroyPooled(SceneObject? template)
    {
        if (template is null || !pooledObjects.TryGetValue(template, out var list)) return;
        foreach (var copy in list) Objects.Destroy(copy);
        list.Clear();
    }

    /// <summary>Recycles everything, then destroys every idle copy; errors on the way are swallowed.</summary>
    public void DestroyAll()
    {
        try
        {
            RecycleAll();
            foreach (var template in pooledObjects.Keys.ToArray()) DestroyPooled(template);
        }
        catch (Exception)
        {
            // Tearing down is best effort: a copy that cannot be recycled must not stop the rest of the shutdown.
        }
    }

    public T? Spawn<T>(T? template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation) where T : Component =>
        Spawn(template, parent, position, scale, rotation, true);

    /// <summary>Spawns the scene object of <paramref name="template"/> and returns the copy's <typeparamref name="T"/>.</summary>
    public T? Spawn<T>(T? template, Transform? parent, Vector3 position, Vector3 scale, Quaternion rotation, bool createPoolIfNeed) where T : Component
    {
        var source = ObjectOf(template);
        if (source is null)
        {
            Logs.LogError("[PoolManager] Cannot spawn a null object. Return value=null");
            return null;
        }
        return Spawn(source, parent, position, scale, rotation, createPoolIfNeed)?.GetComponent<T>();
    }

    public void Recycle<T>(T? obj) where T : Component => Recycle(ObjectOf(obj));

    public void RecycleAll<T>(T? template) where T : Component
    {
        var source = ObjectOf(template);
        if (source is not null) RecycleAll(source);
    }

    public void UnRegisterPool<T>(T? template) where T : Component => UnRegisterPool(ObjectOf(template));

    public void DestroyPooled<T>(T? template) where T : Component => DestroyPooled(ObjectOf(template));

    /// <summary>The scene object of a live component, or null (no component, destroyed, or never attached).</summary>
    internal static SceneObject? ObjectOf(Component? c)
    {
        if (!c.IsAlive()) return null;
        try
        {
            return c.SceneObject;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private Queue<SceneObject> PoolOf(SceneObject template)
    {
        if (!pooledObjects.TryGetValue(template, out var list))
        {
            list = new Queue<SceneObject>();
            pooledObjects.Add(template, list);
        }
        return list;
    }

    // Collected first: a recycle callback may spawn or recycle other copies.
    private void RecycleCollected(List<SceneObject> collected)
    {
        foreach (var copy in collected)
        {
            if (spawnedObjects.TryGetValue(copy, out var template)) Recycle(copy, template);
        }
    }
}

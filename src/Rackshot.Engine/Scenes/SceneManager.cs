using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Scenes;

/// <summary>
/// The loaded scenes: one active scene plus the keep-alive scene whose objects survive loads.
/// Loads requested during a frame happen at its end (step 4 of the frame), never in the middle of
/// an update; a background load prepares the scene off the main thread and waits at 0.9 for
/// activation.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private (string Name, int Index)? pendingLoad;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        KeepAliveScene = new Scene("KeepAlive", -1) { IsLoaded = true };
    }

    public ISceneSource? Source { get; set; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene KeepAliveScene { get; }

    public int SceneCountInBuild => Source?.BuildList.Count ?? 0;

    /// <summary>Raised on the main thread after a scene has replaced the previous one and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Scene name for a build index, or null when out of range.</summary>
    public string? NameOf(int buildIndex)
    {
        var list = Source?.BuildList;
        if (list is null || buildIndex < 0 || buildIndex >= list.Count) return null;
        return list[buildIndex];
    }

    public int IndexOf(string name)
    {
        var list = Source?.BuildList;
        if (list is null) return -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            engine.Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        pendingLoad = (name, index);
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            engine.Log.Error($"No scene with build index {buildIndex} (the build has {SceneCountInBuild}).");
            return;
        }
        pendingLoad = (name, buildIndex);
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            engine.Log.Error($"Scene '{name}' is not in the build list.");
            return null;
        }
        return StartAsync(name, index);
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            engine.Log.Error($"No scene with build index {buildIndex} (the build has {SceneCountInBuild}).");
            return null;
        }
        return StartAsync(name, buildIndex);
    }

    /// <summary>Moves the root of <paramref name="o"/> into the keep-alive scene.</summary>
    public void MarkKeepAlive(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.scene is null || root.scene == KeepAliveScene) return;
        root.scene.roots.Remove(root.Transform);
        KeepAliveScene.AddRoot(root.Transform);
    }

    public bool IsKeepAlive(SceneObject o) => o.Scene == KeepAliveScene;

    /// <summary>
    /// Moves the root of <paramref name="o"/> into the active scene, so that it is unloaded with it
    /// (a root taken out of a keep-alive object stays in the keep-alive scene otherwise).
    /// </summary>
    public void MoveToActiveScene(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.scene is null || root.scene == ActiveScene) return;
        root.scene.roots.Remove(root.Transform);
        ActiveScene.AddRoot(root.Transform);
        Lifecycle.RefreshActive(root);
    }

    /// <summary>First enabled component of type <typeparamref name="T"/> on an active object of a loaded scene.</summary>
    public T? FindActive<T>() where T : class
    {
        return FindIn<T>(ActiveScene) ?? FindIn<T>(KeepAliveScene);
    }

    public Component? FindActive(Type type)
    {
        return FindIn(ActiveScene, type) ?? FindIn(KeepAliveScene, type);
    }

    public List<T> FindAllActive<T>() where T : class
    {
        var result = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.roots) Collect(root.SceneObject, result);
        }
        return result;
    }

    /// <summary>First active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.roots)
            {
                var found = FindTag(root.SceneObject, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return KeepAliveScene;
    }

    /// <summary>Loads build index 0 now (host start-up), before the first frame.</summary>
    internal void LoadFirstScene()
    {
        var name = NameOf(0);
        if (name is null) return;
        Replace(name, 0, Source!.Prepare(name));
    }

    /// <summary>Step 4 of the frame: background loads that are ready, then a requested load.</summary>
    internal void EndOfFrame()
    {
        for (var i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.prepared is null && op.prepareTask is not null)
            {
                // With a fixed step the frame waits for preparation so that runs repeat exactly.
                if (engine.Clock.FixedStep > 0 && !op.prepareTask.IsCompleted) ((IAsyncResult)op.prepareTask).AsyncWaitHandle.WaitOne();
                if (op.prepareTask.IsCompleted)
                {
                    if (op.prepareTask.IsCompletedSuccessfully)
                    {
                        op.prepared = op.prepareTask.Result;
                        op.Progress = 0.9f;
                    }
                    else
                    {
                        op.Error = op.prepareTask.Exception?.GetBaseException().Message ?? "cancelled";
                        engine.Log.Error($"Loading scene '{op.SceneName}' failed: {op.Error}");
                        asyncLoads.RemoveAt(i--);
                        continue;
                    }
                    op.prepareTask = null;
                }
            }
            if (op.prepared is not null && op.AllowSceneActivation)
            {
                asyncLoads.RemoveAt(i--);
                Replace(op.SceneName, op.BuildIndex, op.prepared);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                // One scene change per frame; later loads wait for the next end of frame.
                return;
            }
        }

        if (pendingLoad is { } load)
        {
            pendingLoad = null;
            object prepared;
            try
            {
                prepared = Source!.Prepare(load.Name);
            }
            catch (Exception e)
            {
                engine.Log.Error($"Loading scene '{load.Name}' failed: {e.Message}");
                return;
            }
            Replace(load.Name, load.Index, prepared);
        }
    }

    /// <summary>Destroys every object of every scene (application quit).</summary>
    internal void UnloadAll()
    {
        UnloadScene(ActiveScene);
        UnloadScene(KeepAliveScene);
    }

    private SceneLoadOperation StartAsync(string name, int index)
    {
        var op = new SceneLoadOperation(name, index);
        var source = Source!;
        op.prepareTask = Task.Run(() => source.Prepare(name));
        asyncLoads.Add(op);
        return op;
    }

    private void Replace(string name, int index, object prepared)
    {
        UnloadScene(ActiveScene);
        var scene = new Scene(name, index);
        try
        {
            Source!.Build(prepared, scene);
        }
        catch (Exception e)
        {
            engine.Log.Error($"Building scene '{name}' failed: {e.Message}");
        }
        ActiveScene = scene;
        scene.IsLoaded = true;
        foreach (var root in scene.roots.ToArray()) Lifecycle.RefreshActive(root.SceneObject);
        SceneLoaded?.Invoke(scene);
    }

    private static void UnloadScene(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var r in roots)
        {
            if (r.SceneObject.activeInHierarchy) Lifecycle.Deactivate(r.SceneObject);
        }
        scene.IsLoaded = false;
        foreach (var r in roots) Lifecycle.DestroyNow(r.SceneObject);
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindInObject<T>(roots[i].SceneObject);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindInObject<T>(SceneObject o) where T : class
    {
        if (!o.activeInHierarchy) return null;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && comps[i].Enabled && !comps[i].IsDestroyed) return t;
        }
        var children = o.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInObject<T>(children[i].SceneObject);
            if (found is not null) return found;
        }
        return null;
    }

    private static Component? FindIn(Scene scene, Type type)
    {
        foreach (var r in scene.roots)
        {
            var found = FindInObject(r.SceneObject, type);
            if (found is not null) return found;
        }
        return null;
    }

    private static Component? FindInObject(SceneObject o, Type type)
    {
        if (!o.activeInHierarchy) return null;
        foreach (var c in o.components)
        {
            if (type.IsInstanceOfType(c) && c.Enabled && !c.IsDestroyed) return c;
        }
        foreach (var child in o.Transform.children)
        {
            var found = FindInObject(child.SceneObject, type);
            if (found is not null) return found;
        }
        return null;
    }

    private static void Collect<T>(SceneObject o, List<T> result) where T : class
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o.components)
        {
            if (c is T t && c.Enabled && !c.IsDestroyed) result.Add(t);
        }
        foreach (var child in o.Transform.children) Collect(child.SceneObject, result);
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.activeInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var child in o.Transform.children)
        {
            var found = FindTag(child.SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }
}

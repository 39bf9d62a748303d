using Rackshot.Engine.Core;

namespace Rackshot.Engine.Scenes;

/// <summary>A loaded (or loading) scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is part of the running game (its active objects run).</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    /// <summary>The root object at <paramref name="index"/> (0 to <see cref="RootCount"/> - 1), for walks that must not allocate.</summary>
    public SceneObject GetRoot(int index) => roots[index].SceneObject;

    public SceneObject[] GetRootObjects()
    {
        var result = new SceneObject[roots.Count];
        for (var i = 0; i < roots.Count; i++) result[i] = roots[i].SceneObject;
        return result;
    }

    /// <summary>Adds an object at the root of this scene (it runs once the scene is loaded).</summary>
    public SceneObject CreateObject(string name, bool rect = false) => SceneObject.CreateIn(this, name, rect);

    internal void AddRoot(Transform t)
    {
        t.SceneObject.scene = this;
        roots.Add(t);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

namespace Rackshot.Engine.Scenes;

/// <summary>Scenes made by code: a name and an action that fills the scene.</summary>
public sealed class DelegateSceneSource : ISceneSource
{
    private readonly List<string> names = new();
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public IReadOnlyList<string> BuildList => names;

    public DelegateSceneSource Add(string name, Action<Scene> build)
    {
        names.Add(name);
        builders[name] = build;
        return this;
    }

    public object Prepare(string name)
    {
        if (!builders.TryGetValue(name, out var b)) throw new KeyNotFoundException($"No scene named '{name}' in the build list.");
        return b;
    }

    public void Build(object prepared, Scene scene) => ((Action<Scene>)prepared)(scene);
}

namespace Rackshot.Engine.Scenes;

/// <summary>
/// Where scenes come from: the build list and a builder per scene. The content loader is one
/// source; tests use <see cref="DelegateSceneSource"/>.
/// </summary>
public interface ISceneSource
{
    /// <summary>Scene names in build order; a scene's build index is its position here.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>
    /// Reads and checks what the scene needs. May run on a worker thread (background loads), so it
    /// must not touch live objects. Throws with a readable message when the scene cannot be made.
    /// </summary>
    object Prepare(string name);

    /// <summary>Main thread: makes the scene's root objects in <paramref name="scene"/> from the prepared data.</summary>
    void Build(object prepared, Scene scene);
}

namespace Rackshot.Engine.Scenes;

/// <summary>
/// A background scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene is prepared
/// and stops at exactly 0.9 until <see cref="AllowSceneActivation"/> is set; the scene then replaces
/// the current one at the end of a frame and <see cref="IsDone"/> becomes true (progress 1).
/// </summary>
public sealed class SceneLoadOperation
{
    internal Task<object>? prepareTask;
    internal object? prepared;

    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the prepared scene waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when preparing failed; the load then never completes.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// On a thrown-out case copy: its flight along the ejection path, which ends when the copy goes back
/// to the pool. The copy's life (2 s) can be shorter than a slow slide's path (four times the slide's
/// duration), and a pooled copy is reused for the next case; without this the old flight would go on
/// moving it in the pool, or pull the new case off its own path. Main thread only.
/// </summary>
public sealed class ThrownCase : Component, IPoolable
{
    private Tween flight;

    /// <summary>The copy's <see cref="ThrownCase"/>, added the first time it is thrown.</summary>
    public static ThrownCase On(SceneObject copy) => copy.GetComponent<ThrownCase>() ?? copy.AddComponent<ThrownCase>();

    /// <summary>Takes over <paramref name="path"/> as the copy's flight, ending one still running.</summary>
    public void Fly(Tween path)
    {
        flight.Kill();
        flight = path;
    }

    public void OnSpawnCallback()
    {
    }

    public void OnRecycleCallback() => flight.Kill();
}

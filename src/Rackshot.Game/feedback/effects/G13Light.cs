using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Routines;

/// <summary>
/// Lights the entries of <see cref="gameObjects"/> one at a time, moving on every 0.1 s (unscaled)
/// while enabled and starting again from the first whenever it is enabled. One step chain at most runs.
/// Main thread only.
/// </summary>
public class G13Light : Component
{
    /// <summary>Seconds each entry stays lit.</summary>
    public const float Step = 0.1f;

    public List<SceneObject> gameObjects = new();

    [NonSerialized]
    public int index;

    /// <summary>The pending step.</summary>
    [NonSerialized]
    public Routine? tween;

    protected override void OnEnable()
    {
        index = 0;
        StopRoutine(tween);
        tween = StartRoutine(Cycle());
    }

    protected override void OnDisable()
    {
        StopRoutine(tween);
        tween = null;
    }

    private IEnumerator Cycle()
    {
        if (gameObjects.Count == 0) yield break;
        while (true)
        {
            for (var i = 0; i < gameObjects.Count; i++) gameObjects[i]?.SetActive(false);
            gameObjects[index]?.SetActive(true);
            yield return Yielder.WaitRealtime(Step);
            index = (index + 1) % gameObjects.Count;
        }
    }
}

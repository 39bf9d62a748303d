using System.Collections;
using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// A frame-by-frame sprite animation (the second-generation muzzle flame): shows the inactive
/// <see cref="frames"/> one at a time, <see cref="deltaTime"/> seconds each, for <see cref="lifeTime"/>
/// seconds, cycling through them as often as needed. Each play runs its own routine, so rapid shots
/// overlap; nothing plays while the object is inactive. Main thread only.
/// </summary>
public class FBF : Component
{
    public SceneObject[] frames = [];

    public float deltaTime = 0.05f;

    public float lifeTime = 1f;

    /// <summary>
    /// Play once each time the object is shown. Off for the second-generation bodies, which start the
    /// flame themselves; on for effect copies that are spawned per shot and must animate on their own.
    /// </summary>
    public bool playOnEnable;

    /// <summary>True once the latest play has ended.</summary>
    [NonSerialized]
    public bool doing;

    private IEnumerator? routine;

    public void Action() => StartEffect(lifeTime, deltaTime);

    public void StartEffect(float lifeTime, float deltaTime)
    {
        this.lifeTime = lifeTime;
        this.deltaTime = deltaTime;
        doing = false;
        routine = Play();
        if (SceneObject.ActiveInHierarchy) StartRoutine(routine);
    }

    protected override void OnEnable()
    {
        if (playOnEnable) Action();
    }

    protected override void OnDisable()
    {
        // Plays stop with the object; a frame they left showing must not greet the next spawn.
        foreach (var frame in frames) frame?.SetActive(false);
    }

    private IEnumerator Play()
    {
        var remaining = lifeTime;
        var index = 0;
        // Read once: a later call may change the stored frame time while this play runs.
        var step = deltaTime;
        while (true)
        {
            if (remaining <= 0)
            {
                doing = true;
                yield break;
            }
            if (index >= frames.Length) index = 0;
            if (frames.Length == 0 || step <= 0)
            {
                // Nothing to show, or a frame time that would never advance: the play ends here.
                doing = true;
                yield break;
            }
            var frame = frames[index];
            frame?.SetActive(true);
            remaining -= step;
            yield return Yielder.Wait(step);
            frame?.SetActive(false);
            index++;
        }
    }
}

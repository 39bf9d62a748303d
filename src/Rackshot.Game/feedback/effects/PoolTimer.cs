using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Routines;

/// <summary>
/// Returns its pooled copy to the pool a set time (unscaled) after <see cref="Begin"/>. The timer
/// lives on the copy itself, so a copy that went back to the pool early, and was perhaps handed out
/// again, is never recycled by a stale timer. When the copy's parent tree is deactivated before the
/// time is up (a gun put away mid-shot), the copy is recycled as soon as it is active again instead of
/// lingering. Added by code (<see cref="On"/>); main thread only.
/// </summary>
public sealed class PoolTimer : Component
{
    private Routine? pending;
    private bool interrupted;

    /// <summary>The timer on <paramref name="copy"/>, added on first use.</summary>
    public static PoolTimer On(SceneObject copy) => copy.GetComponent<PoolTimer>() ?? copy.AddComponent<PoolTimer>();

    /// <summary>Recycles the copy after <paramref name="seconds"/> of unscaled time, replacing a timer already running.</summary>
    public void Begin(float seconds)
    {
        StopRoutine(pending);
        interrupted = false;
        pending = StartRoutine(RecycleAfter(seconds));
    }

    protected override void OnEnable()
    {
        if (!interrupted) return;
        interrupted = false;
        pending = StartRoutine(RecycleAfter(0f));
    }

    protected override void OnDisable()
    {
        // An ancestor's deactivation stops the routine: the recycle is still owed. The copy switched
        // off itself (the pool took it back) owes nothing.
        if (pending is { IsRunning: true } && SceneObject.ActiveSelf) interrupted = true;
        pending = null;
    }

    private IEnumerator RecycleAfter(float seconds)
    {
        if (seconds > 0) yield return Yielder.WaitRealtime(seconds);
        else yield return null;
        pending = null;
        SceneObject.Recycle();
    }
}

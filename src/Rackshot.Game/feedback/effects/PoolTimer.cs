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
    // Armed again for each use, so a copy recycled after every shot makes no garbage here.
    private Countdown? pending;
    private bool interrupted;

    /// <summary>The timer on <paramref name="copy"/>, added on first use.</summary>
    public static PoolTimer On(SceneObject copy) => copy.GetComponent<PoolTimer>() ?? copy.AddComponent<PoolTimer>();

    /// <summary>Recycles the copy after <paramref name="seconds"/> of unscaled time, replacing a timer already running.</summary>
    public void Begin(float seconds)
    {
        interrupted = false;
        Timer.Start(seconds);
    }

    protected override void OnEnable()
    {
        if (!interrupted) return;
        interrupted = false;
        // Due at once: it runs in the next frame's routines step.
        Timer.Start(0);
    }

    protected override void OnDisable()
    {
        // An ancestor's deactivation stops the timer: the recycle is still owed. The copy switched
        // off itself (the pool took it back) owes nothing.
        if (pending is { IsRunning: true } && SceneObject.ActiveSelf) interrupted = true;
    }

    private Countdown Timer => pending ??= new Countdown(this, RecycleNow);

    private void RecycleNow() => SceneObject.Recycle();
}

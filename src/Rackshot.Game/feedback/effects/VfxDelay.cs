using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Routines;

/// <summary>
/// On an effect template: returns each spawned copy to the pool <see cref="time"/> seconds (unscaled)
/// after it is enabled. The pending recycle belongs to that spawn: it is dropped if the copy goes
/// inactive first, so a copy already back in the pool and handed out again is never touched.
/// Main thread only.
/// </summary>
public class VfxDelay : Component
{
    public float time = 0.1f;

    /// <summary>The pending recycle of the current spawn (armed again for every spawn, so a shot makes no garbage here).</summary>
    [NonSerialized]
    public Countdown? t;

    protected override void OnEnable() => (t ??= new Countdown(this, RecycleNow)).Start(time);

    protected override void OnDisable() => t?.Stop();

    private void RecycleNow() => SceneObject.Recycle();
}

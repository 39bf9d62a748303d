using System.Collections;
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

    /// <summary>The pending recycle of the current spawn.</summary>
    [NonSerialized]
    public Routine? t;

    protected override void OnEnable() => t = StartRoutine(RecycleLater());

    protected override void OnDisable()
    {
        StopRoutine(t);
        t = null;
    }

    private IEnumerator RecycleLater()
    {
        yield return Yielder.WaitRealtime(time);
        t = null;
        SceneObject.Recycle();
    }
}

using Rackshot.Engine.Tweening;

/// <summary>
/// Gun14's trigger: the family's plain pull. The torch flashes once for a round fired (the body's
/// shot sends it) and never for a dry pull. Each showing sets the trigger at rest. Main thread only.
/// </summary>
public class Gun14Trigger : Gen2Trigger
{
    /// <summary>The gun is shown: the trigger at rest at once.</summary>
    public override void Reload()
    {
        tweener_1.Kill();
        if (trans is not null) Markers.SetAngle(trans, 0);
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun12's trigger, with a second lever (<see cref="backtrigger"/>, the rear capacitor lever) that
/// kicks and returns with every pull. Each showing sets both at rest. Main thread only.
/// </summary>
public class Gun12Trigger : Gen2Trigger
{
    /// <summary>The lever that moves with the trigger.</summary>
    [Required]
    public Transform? backtrigger;

    /// <summary>Its local z angle at rest and kicked, degrees.</summary>
    public int backtriggerStartAngle;

    public int backtriggerEndAngle;

    [NonSerialized]
    public Tween tweener_2;

    /// <summary>The trigger's pull and the lever's kick, each there and back.</summary>
    public override void AnimationTrigger()
    {
        base.AnimationTrigger();
        if (backtrigger is null) return;
        tweener_2.Kill();
        Markers.SetAngle(backtrigger, backtriggerStartAngle);
        tweener_2 = Markers.Turn(backtrigger, backtriggerEndAngle, triggerDuration).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The gun is shown: trigger and lever at rest at once.</summary>
    public override void Reload()
    {
        tweener_1.Kill();
        tweener_2.Kill();
        if (backtrigger is not null) Markers.SetAngle(backtrigger, backtriggerStartAngle);
        if (trans is not null) Markers.SetAngle(trans, triggerStartAngle);
    }
}

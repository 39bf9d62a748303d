using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The trigger of the Stamped Rifle 7.62, pulled through the hold area or by pressing its sprite; it
/// fires first and then swings. Its lock (<see cref="Gen1Trigger.gunLock"/>) is the safety and selector
/// lever <see cref="G5Lock"/>: at safe it stops every pull, also with unlimited bullets; at automatic a
/// held pull fires every 0.1 s. Unlimited bullets stand in for the magazine and the charging handle.
/// Main thread only.
/// </summary>
[Requires(nameof(ammo), nameof(gunLock))]
public class G5Trigger : Gen1Trigger
{
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        AnimationTrigger();
    }

    /// <summary>The end of a drag lets the trigger sprite itself back.</summary>
    protected override Transform DragTurned => rect ?? Transform;

    /// <summary>The hold area pressed: the trigger is held, fires, then swings.</summary>
    protected override void HoldDown()
    {
        pointUp = false;
        EventShoot();
        AnimationTrigger();
    }
}

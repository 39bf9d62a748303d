using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The trigger of the Carbine 5.56, pulled through the hold area or by pressing its sprite. The
/// selector (<see cref="G3Lock"/>) at safe stops every pull, also with unlimited bullets; at automatic
/// a held pull fires every 0.1 s. Unlimited bullets stand in for the magazine, the charging handle and
/// the bolt catch (<see cref="Gen1Trigger.gunLock"/>) holding the action. Every shot also cycles the
/// port cover (<see cref="G3PortOut"/>). Pressed, the trigger fires and stays back until the gesture
/// ends. Main thread only.
/// </summary>
[Requires(nameof(ammo))]
public class G3Trigger : Gen1Trigger
{
    /// <summary>The fire selector.</summary>
    [Required]
    public G3Lock? G3Lock;

    /// <summary>The ejection-port cover.</summary>
    [Required]
    public G3PortOut? G3PortOut;

    protected override Gen1Selector? Selector => G3Lock;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (rect is null) return;
        KillMoves();
        sTrigger = Tween.Sequence().Append(Markers.Turn(Transform, Pulled, 0.25f));
    }

    protected override void AddBlockers(GunReadiness r)
    {
        base.AddBlockers(r);
        if (gunLock is { locked: true }) r.Block(GunBlocker.LeverNotSet, unlimitedBypasses: true);
    }

    protected override void MovesWithShot() => G3PortOut?.AnmationShoot();
}

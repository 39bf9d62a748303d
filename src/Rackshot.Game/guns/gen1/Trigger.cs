using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The trigger of the Hammer Pistol .45: the shot button of the simulation screen
/// (<see cref="EventKey.EventUiBtnShot"/>) and a tap or left swipe on the trigger pull it, and the
/// pull fires first. It fires when the magazine is seated with bullets and the slide has been racked
/// (unlimited bullets stand in for both); it has no safety and no automatic fire. Every shot drops the
/// hammer, which never stops a shot; a hammer moved by hand takes the trigger a little way with it.
/// Pressing the trigger sprite does nothing by itself. Main thread only.
/// </summary>
[Requires(nameof(ammo))]
public class Trigger : Gen1Trigger
{
    /// <summary>The hammer.</summary>
    [Required]
    public ReloadTrigger? reloadTrigger;

    /// <summary>True while the trigger rests a little back, following a hammer that was moved by hand.</summary>
    public bool onreload;

    protected override Gen1Hammer? Hammer => reloadTrigger;

    /// <summary>The pull: fires first, then swings the trigger to -45° and back.</summary>
    public override void AnimationTrigger()
    {
        EventShoot();
        base.AnimationTrigger();
    }

    /// <summary>The hammer was moved by hand: the trigger goes a little back, or returns.</summary>
    public void AnimByReload()
    {
        var wasBack = onreload;
        onreload = !onreload;
        if (rect is not null) Markers.Turn(rect, wasBack ? 0f : -14f, 0.15f).SetEase(Ease.Linear);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
    }

    protected override (int Key, Action Handler)[] PullKeys() => [(EventKey.EventUiBtnShot, AnimationTrigger)];

    protected override void Poolling()
    {
        base.Poolling();
        onreload = false;
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The thumb trigger of the Heavy MG .50, which slides rather than turns: pressed it goes forward to
/// <see cref="rectEnd"/> in 0.05 s and fires, and while held it fires every 0.1 s; let go it slides back
/// to <see cref="rectStart"/> in 0.15 s, and a click on it (press and release on the sprite) flicks it
/// there and back. The hold area and the trigger sprite press it; swipes and drags do nothing. The safety
/// (<see cref="Gen1Trigger.gunLock"/>, a <see cref="G13Lock"/>) is tested first and stops it even with
/// unlimited bullets; the seated belt and the charging lever (<see cref="gunLock1"/>), each worked since
/// the belt last came out, are what unlimited bullets stand in for. It has no slide. Main thread only.
/// </summary>
[Requires(nameof(gunLock))]
public class G13Trigger : Gen1Trigger, IPointerClickHandler
{
    private const float PressTime = 0.05f;
    private const float LetGoTime = 0.15f;
    private const float FlickHalf = 0.1f;

    /// <summary>The charging lever.</summary>
    [Required]
    public G13Lock1? gunLock1;

    /// <summary>Marker of the trigger at rest.</summary>
    [Required]
    public RectTransform? rectStart;

    /// <summary>Marker of the trigger pressed.</summary>
    [Required]
    public RectTransform? rectEnd;

    protected override bool IsAutomatic => true;

    public override void Onselected(SwipeInfo info)
    {
    }

    /// <summary>The press: the trigger slides forward.</summary>
    public override void AnimationTrigger()
    {
        KillMoves();
        if (rect is not null && rectEnd is not null) sTrigger = Tween.Sequence().Append(Markers.MoveTo(rect, rectEnd, PressTime).SetEase(Ease.Linear));
    }

    public override void OnDrag(PointerEventData eventData)
    {
    }

    public override void OnPointerDown(PointerEventData eventData) => HoldDown();

    public override void OnPointerUp(PointerEventData eventData) => LetGo();

    /// <summary>A click on the trigger flicks it forward and back.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        KillMoves();
        if (rect is null || rectStart is null || rectEnd is null) return;
        sTrigger = Tween.Sequence()
            .Append(Markers.MoveTo(rect, rectEnd, FlickHalf).SetEase(Ease.Linear))
            .Append(Markers.MoveTo(rect, rectStart, FlickHalf).SetEase(Ease.Linear));
    }

    protected override IPartReadiness? SecondLock => gunLock1;

    protected override void AddBlockers(GunReadiness r)
    {
        if (gunLock is not G13Lock { Shotable: true }) r.Block(GunBlocker.SafetyOn);
        base.AddBlockers(r);
        if (gunLock1 is not { Shotable: true }) r.Block(GunBlocker.LeverNotSet, unlimitedBypasses: true);
    }

    protected override (int Key, Action Handler)[] PullKeys() =>
        [(EventKey.EventDownShot, HoldDown), (EventKey.EventUpShot, LetGo)];

    protected override void Poolling()
    {
        base.Poolling();
        if (rect is not null && rectStart is not null) Markers.Place(rect, rectStart);
    }

    /// <summary>The trigger is let go: automatic fire stops and it slides back.</summary>
    private void LetGo()
    {
        Release();
        KillMoves();
        if (rect is not null && rectStart is not null) sTrigger = Tween.Sequence().Append(Markers.MoveTo(rect, rectStart, LetGoTime).SetEase(Ease.Linear));
    }
}

using Rackshot.Engine.UiEvents;

/// <summary>
/// The finger on Gun06's slide: while the lock lever holds the slide a drag moves nothing and clicks
/// the refusal (<see cref="noDrag"/>) once; letting go of such a drag plays no release sound. Main
/// thread only.
/// </summary>
public class Gun06AmmoController : Gen2SlideDrag
{
    /// <summary>The refusal click.</summary>
    public SoundCaller? noDrag;

    /// <summary>The refusal has sounded during this drag.</summary>
    [NonSerialized]
    public bool soundDrag;

    public override void OnPointerUp(PointerEventData eventData)
    {
        var refused = soundDrag;
        soundDrag = false;
        LetGo(sounds: !refused);
    }

    protected override void OnEnable()
    {
        soundDrag = false;
        base.OnEnable();
    }

    protected override bool Refuses()
    {
        if (anim is Gun06Ammo { Free: true }) return false;
        if (!soundDrag)
        {
            soundDrag = true;
            noDrag?.PlaySound();
        }

        return true;
    }
}

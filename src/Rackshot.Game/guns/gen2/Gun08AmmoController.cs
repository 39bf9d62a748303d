using Rackshot.Engine.UiEvents;

/// <summary>
/// The finger on Gun08's bolt: a tenth of the way back the handle turns up (once per drag,
/// <see cref="switchUp"/>), and the handle rides with the bolt wherever the finger puts it. Main thread
/// only.
/// </summary>
public class Gun08AmmoController : Gen2SlideDrag
{
    /// <summary>Where along the pull the handle turns up.</summary>
    public const float LiftAt = 0.1f;

    /// <summary>The handle has been turned up during this drag.</summary>
    [NonSerialized]
    public bool switchUp;

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (starting) (anim as Gun08Ammo)?.HandleFollows();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        switchUp = false;
        base.OnPointerUp(eventData);
    }

    protected override void OnEnable()
    {
        switchUp = false;
        base.OnEnable();
    }

    protected override void OnTravel(float t)
    {
        if (switchUp || t <= LiftAt) return;
        switchUp = true;
        (anim as Gun08Ammo)?.SwitchUp();
    }
}

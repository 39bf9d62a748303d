using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// A press-and-hold area that tells the gun on screen about the finger through the event
/// dispatcher: <see cref="EventKey.EventDownShot"/> when pressed, <see cref="EventKey.EventUpShot"/>
/// when lifted, both without payload. With <see cref="delay"/> the press is announced only after
/// 0.1 s of unscaled time and only if the area is still held by that press, so a quick tap
/// announces only the lift.
/// <para>
/// The pointer calls come from the UI event system; keyboard and gamepad bindings call
/// <see cref="Press"/> and <see cref="Release"/> for the same effect. <see cref="pointDown"/> and
/// <see cref="pointUp"/> are listener lists kept for callers; the area itself never runs them, and
/// <see cref="locked"/> is stored only. Main thread.
/// </para>
/// </summary>
public class HoldsButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long a press waits before it is announced when <see cref="delay"/> is set.</summary>
    public const float PressDelaySeconds = 0.1f;

    public ActionEvent pointDown = new();

    public ActionEvent pointUp = new();

    /// <summary>True: the press is announced after <see cref="PressDelaySeconds"/>.</summary>
    public bool delay;

    public bool locked;

    private bool onPointUp;
    private Tween pendingDown;
    private Action? announceDown;

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The area is pressed: announces it now, or after the delay when the press lasts that long.</summary>
    public void Press()
    {
        onPointUp = false;
        if (!delay)
        {
            PointDown();
            return;
        }
        // Only this press's own wait may announce it: one left over from an earlier tap is dropped.
        pendingDown.Kill();
        pendingDown = Tween.DelayedCall(PressDelaySeconds, announceDown ??= AnnounceDelayedDown);
    }

    /// <summary>The press ends: announces the lift.</summary>
    public void Release()
    {
        onPointUp = true;
        pendingDown.Kill();
        PointUp();
    }

    /// <summary>Broadcasts <see cref="EventKey.EventDownShot"/>.</summary>
    public void PointDown() => this.Dispatch(EventKey.EventDownShot);

    /// <summary>Broadcasts <see cref="EventKey.EventUpShot"/>.</summary>
    public void PointUp() => this.Dispatch(EventKey.EventUpShot);

    public void SetUpEvent(Action actionDown, Action actionUp)
    {
        pointDown.AddListener(actionDown);
        pointUp.AddListener(actionUp);
    }

    /// <summary>Removes <paramref name="action"/> from the press listeners only.</summary>
    public void RemoveEvent(Action action) => pointDown.RemoveListener(action);

    public void RemoveAllEvent()
    {
        pointDown = new ActionEvent();
        pointUp = new ActionEvent();
    }

    public void Lock() => locked = true;

    public void UnLock() => locked = false;

    public void SetLock(bool state) => locked = state;

    public void SetActive(bool status) => SceneObject.SetActive(status);

    // A hidden area gets no pointer up, so a press still waiting is never announced.
    protected override void OnDisable() => pendingDown.Kill();

    private void AnnounceDelayedDown()
    {
        if (!onPointUp) PointDown();
    }
}

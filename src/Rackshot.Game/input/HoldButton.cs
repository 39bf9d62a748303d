using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;

/// <summary>
/// A press-and-hold button with three events: <see cref="onHold"/> once when the pointer goes down,
/// <see cref="onRelease"/> once when that press ends, and <see cref="onClick"/> on a completed tap,
/// at most once per enabling (until <see cref="ResetInvokeState"/>). There are no timers: a hold is
/// the span between the hold and the release events, and listeners measure it when they need to.
/// While <see cref="interactable"/> is false none of the three fires.
/// <para>
/// The pointer calls come from the UI event system; keyboard and gamepad bindings call
/// <see cref="Press"/>, <see cref="Release"/> and <see cref="Tap"/> for the same effect (a whole
/// tap is the three in that order, as the event system sends them). Main thread.
/// </para>
/// </summary>
public class HoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>False: the button ignores presses, releases and taps.</summary>
    public bool interactable = true;

    public ActionEvent onClick = new();

    public ActionEvent onHold = new();

    public ActionEvent onRelease = new();

    private bool invoked;
    private bool pointerDown;

    /// <summary>True from a press made while interactable until its release is handled.</summary>
    public bool IsPressed => pointerDown;

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>The pointer (or a key) went down on the button: the hold event, once per press.</summary>
    public void Press()
    {
        if (!interactable) return;
        pointerDown = true;
        InvokeOnHold();
    }

    /// <summary>The press ends: the release event, when the press was taken and the button is still interactable.</summary>
    public void Release()
    {
        if (!interactable || !pointerDown) return;
        pointerDown = false;
        InvokeOnRelease();
    }

    /// <summary>A completed tap: the click event, unless it already fired since the button was enabled.</summary>
    public void Tap()
    {
        if (!interactable || invoked) return;
        invoked = true;
        InvokeOnClick();
    }

    public virtual void SetState(bool enable) => interactable = enable;

    /// <summary>
    /// Adds a click listener. With <paramref name="resetAll"/> every click listener is removed first;
    /// otherwise only an earlier registration of the same action, so it never runs twice.
    /// </summary>
    public void AddListener(Action action, bool resetAll)
    {
        if (resetAll) onClick.RemoveAllListeners();
        else onClick.RemoveListener(action);
        onClick.AddListener(action);
    }

    public void AddHoldEvent(Action action) => onHold.AddListener(action);

    public void AddReleaseEvent(Action action) => onRelease.AddListener(action);

    /// <summary>Lets the click fire again without disabling the button.</summary>
    public void ResetInvokeState() => invoked = false;

    public virtual void InvokeOnClick() => onClick?.Invoke();

    public virtual void InvokeOnHold() => onHold?.Invoke();

    public virtual void InvokeOnRelease() => onRelease?.Invoke();

    protected override void OnEnable() => invoked = false;
}

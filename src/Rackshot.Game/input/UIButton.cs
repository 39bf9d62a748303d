using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The tap button of every screen. A tap runs the <see cref="ClickEvent"/> listeners, then gives
/// 0.3 s of feedback: a punch of the scale (or, with <see cref="staticAnim"/>, just the wait). Taps
/// during the feedback are dropped, so a double tap runs the listeners once; while
/// <see cref="locked"/> taps are ignored. Disabling the button ends the feedback at once (scale back
/// to rest, next tap accepted).
/// <para>
/// The pointer tap comes from the UI event system; a keyboard or gamepad binding calls
/// <see cref="Tap"/> for the same effect. <see cref="Click"/> runs the listeners and the feedback
/// with no latch or lock check. Main thread; the feedback runs in the host's time, so a button answers
/// at the player's pace in slow motion and while the game is paused (the pause panel's buttons).
/// </para>
/// </summary>
public class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>How long the feedback (and so the double-tap latch) lasts.</summary>
    public const float FeedbackSeconds = 0.3f;

    private const int PunchVibrato = 5;
    private const float PunchElasticity = 1f;
    private static readonly Vector3 PunchAmount = new(0.1f, 0.1f, 0.1f);

    /// <summary>The click listeners; <see cref="RemoveAllEvent"/> replaces the whole list.</summary>
    public ActionEvent ClickEvent = new();

    /// <summary>True: no scale animation, only the latch.</summary>
    public bool staticAnim;

    /// <summary>The button's rectangle as the layout names it (see <see cref="RecTranform"/>).</summary>
    public RectTransform? rect;

    /// <summary>True: taps are ignored.</summary>
    public bool locked;

    // The scale the punch returns to: the local scale when the button was first enabled.
    private Vector3 SizeDefault = Vector3.One;
    private bool cliked;
    private bool setup;
    private Tween feedback;

    public RectTransform? RecTranform => rect;

    public void OnPointerClick(PointerEventData eventData) => Tap();

    // Taken so that presses on the button do not reach a handler above it; nothing to do.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <summary>
    /// A tap as the pointer makes it: ignored (false) while the latch or the lock holds or the button
    /// is not active; otherwise latches and calls <see cref="Click"/> (true).
    /// </summary>
    public bool Tap()
    {
        if (cliked || locked || !IsActiveAndEnabled) return false;
        cliked = true;
        Click();
        return true;
    }

    /// <summary>
    /// Runs every click listener, then starts the feedback. The feedback starts even when a listener
    /// throws (the exception still reaches the caller), so a failing listener cannot leave the
    /// button latched for good.
    /// </summary>
    public void Click()
    {
        try
        {
            ClickEvent?.Invoke();
        }
        finally
        {
            StartFeedback();
        }
    }

    public void SetUpEvent(Action action) => ClickEvent.AddListener(action);

    public void RemoveEvent(Action action) => ClickEvent.RemoveListener(action);

    public void RemoveAllEvent() => ClickEvent = new ActionEvent();

    public void Lock() => locked = true;

    public void UnLock() => locked = false;

    public void SetLock(bool state) => locked = state;

    public void SetActive(bool status) => SceneObject.SetActive(status);

    protected override void OnEnable()
    {
        if (setup) return;
        setup = true;
        SizeDefault = Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        StopFeedback();
        cliked = false;
    }

    private Action? endFeedback;

    private void StartFeedback()
    {
        // A direct Click during a running punch restarts it from the rest scale rather than from mid-swing.
        StopFeedback();
        // The callback is made once: a key held on the shot button taps it ten times a second.
        var end = endFeedback ??= EndFeedback;
        feedback = staticAnim
            ? Tween.DelayedCall(FeedbackSeconds, end).UseHostTime()
            : Transform.TweenPunchScale(PunchAmount, FeedbackSeconds, PunchVibrato, PunchElasticity).SetEase(Ease.Linear).UseHostTime().OnComplete(end);
    }

    private void StopFeedback()
    {
        if (!feedback.IsActive()) return;
        feedback.Kill();
        if (!staticAnim) Transform.LocalScale = SizeDefault;
    }

    private void EndFeedback()
    {
        if (!staticAnim) Transform.LocalScale = SizeDefault;
        cliked = false;
    }
}

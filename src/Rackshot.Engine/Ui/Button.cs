using Rackshot.Engine.Maths;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Engine.Ui;

/// <summary>
/// A plain push button: <see cref="OnClick"/> runs on a click (press and release over it), while it
/// is interactable and no fade group above it says otherwise. Its <see cref="TargetGraphic"/> (the
/// graphic on its own object unless set) is tinted by state: normal, pressed (from pointer down to
/// pointer up) and disabled. The tint goes to <see cref="Graphic.Tint"/>, never to the designed colour.
/// </summary>
public class Button : Core.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [Core.SerializeField]
    private bool interactable = true;

    private bool pressed;

    /// <summary>Listeners run in the order added; an exception stops the rest and is logged by the event system.</summary>
    public event Action? OnClick;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pressed = false;
            RefreshTint();
        }
    }

    /// <summary>True between pointer down and pointer up on this button.</summary>
    public bool IsPressed => pressed;

    /// <summary>Interactable itself and under no non-interactable fade group.</summary>
    public bool IsInteractable() => interactable && FadeGroup.IsInteractable(Transform);

    /// <summary>Runs the click listeners as a click would (for keyboard and gamepad shortcuts).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick?.Invoke();
    }

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => OnClick = null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        RefreshTint();
    }

    /// <summary>Puts the state's tint on the target graphic (call after changing a fade group's interactivity).</summary>
    public void RefreshTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsActiveAndEnabled ? NormalColor
            : !IsInteractable() ? DisabledColor
            : pressed ? PressedColor
            : NormalColor;
    }
}

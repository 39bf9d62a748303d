using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.UiEvents;

/// <summary>
/// Turns the primary pointer into UI events, once per frame in step 1 (an input stage of the
/// engine), after pending layouts are applied. One per engine, made with the engine's
/// <see cref="UiSystem"/> when the first canvas is enabled; <see cref="Current"/> finds it.
/// <list type="number">
/// <item>Press: the topmost hit (<see cref="RaycastAll"/>) gets pointer down — it or its nearest
///   ancestor with a down handler. The nearest click, up and drag handlers from the hit are
///   remembered for this press; the drag handler gets "initialize potential drag".</item>
/// <item>Held: once the pointer is <see cref="DragThreshold"/> pixels or more from the press
///   position, the drag handler gets begin drag, then drag on every frame the pointer moves. If the
///   drag handler is another object than the one that took the press (a button inside a scroll
///   view), that object gets pointer up at once and the press can no longer click.</item>
/// <item>Release: pointer up goes to the up handler found at the press, wherever the pointer is now;
///   a click goes to the press's click handler when the pointer is released over it (the nearest
///   click handler from the hit at release is the same object); then end drag.</item>
/// <item>Wheel: the topmost hit (or its nearest ancestor) gets scroll.</item>
/// </list>
/// Objects under a non-interactable fade group get no events. Only handlers enabled on active
/// objects are called; an exception from one is logged with the object's path and the frame goes
/// on. While <see cref="Enabled"/> is false nothing is sent; switching it off during a press sends
/// that press's pointer up (and end drag), never a click.
/// </summary>
public sealed class EventSystem : IInputStage
{
    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public const float DefaultDragThreshold = 5f;

    private readonly GameEngine engine;
    private readonly UiSystem ui;
    private readonly PointerEventData data = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<List<Component>> handlerBuffers = new();
    private int handlerDepth;
    private bool pressActive;
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? lastPress;

    internal EventSystem(GameEngine engine, UiSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    /// <summary>The running engine's event system, or null while no canvas has been enabled.</summary>
    public static EventSystem? Current => UiSystem.CurrentOrNull?.Events;

    /// <summary>When false no pointer event is sent (raycasts still answer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Screen pixels from the press position at which a drag begins (5 unless set).</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Presses on the same object closer together than this count as a multiple click.</summary>
    public double MultiClickSeconds { get; set; } = 0.3;

    /// <summary>The pointer record handed to handlers (read-only outside the event system).</summary>
    public PointerEventData Pointer => data;

    /// <summary>True while a press that the event system follows is in progress.</summary>
    public bool IsPressInProgress => pressActive;

    /// <summary>
    /// Every raycast-target graphic under <paramref name="screenPoint"/> over all canvases, topmost
    /// first (canvases by descending drawing order). <paramref name="results"/> is cleared first.
    /// Works whether or not the event system is enabled. Main thread.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var order = ui.DrawOrderBuffer();
        for (var i = order.Count - 1; i >= 0; i--) GraphicRaycaster.RaycastCanvas(order[i], screenPoint, engine.Screen, results);
    }

    /// <summary>The topmost hit at <paramref name="screenPoint"/> (invalid when nothing is there).</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, hits);
        return hits.Count > 0 ? hits[0] : default;
    }

    void IInputStage.ProcessInput()
    {
        ui.UpdateLayouts();
        var input = engine.Input;
        if (!Enabled)
        {
            if (pressActive) CancelPress();
            return;
        }
        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        if (input.PointerPressedThisFrame) Press();
        else if (pressActive && input.PointerHeld) Hold();
        if (input.PointerReleasedThisFrame && pressActive) Release();
        if (input.ScrollDelta != 0) Scroll(input.ScrollDelta);
    }

    private void Press()
    {
        var hit = Raycast(data.Position);
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.PointerCurrentRaycast = hit;
        data.IsPressed = true;
        data.Dragging = false;
        data.EligibleForClick = true;
        pressActive = true;

        var target = EventTarget(hit);
        data.RawPointerPress = target;
        var down = ExecuteHierarchy<IPointerDownHandler>(target, static (h, d) => h.OnPointerDown(d), nameof(IPointerDownHandler.OnPointerDown));
        clickTarget = FindHandler<IPointerClickHandler>(target);
        upTarget = FindHandler<IPointerUpHandler>(target);
        data.PointerPress = down ?? clickTarget ?? upTarget;
        data.PointerDrag = FindHandler<IDragHandler>(target);

        var now = engine.Clock.UnscaledTime;
        if (data.PointerPress is not null && data.PointerPress == lastPress && now - data.ClickTime < MultiClickSeconds) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;

        if (data.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d), nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag));
    }

    private void Hold()
    {
        var drag = data.PointerDrag;
        if (drag is null) return;
        if (!data.Dragging)
        {
            var threshold = DragThreshold;
            if ((data.Position - data.PressPosition).LengthSquared() < threshold * threshold) return;
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d), nameof(IBeginDragHandler.OnBeginDrag));
            if (data.PointerPress != drag)
            {
                // The drag takes the press over: its owner is released now and cannot click.
                var up = upTarget;
                upTarget = null;
                clickTarget = null;
                data.EligibleForClick = false;
                data.PointerPress = null;
                if (up is not null) Execute<IPointerUpHandler>(up, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
            }
        }
        if (data.Delta != Vector2.Zero && data.PointerDrag is not null)
            Execute<IDragHandler>(data.PointerDrag, static (h, d) => h.OnDrag(d), nameof(IDragHandler.OnDrag));
    }

    private void Release()
    {
        var hit = Raycast(data.Position);
        data.PointerCurrentRaycast = hit;
        data.IsPressed = false;
        var up = upTarget;
        var click = clickTarget;
        var drag = data.Dragging ? data.PointerDrag : null;
        if (up is not null) Execute<IPointerUpHandler>(up, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
        if (click is not null && data.EligibleForClick && FindHandler<IPointerClickHandler>(EventTarget(hit)) == click)
            Execute<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d), nameof(IPointerClickHandler.OnPointerClick));
        if (drag is not null) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d), nameof(IEndDragHandler.OnEndDrag));
        EndPress();
    }

    /// <summary>The event system was switched off during a press: release it without a click.</summary>
    private void CancelPress()
    {
        data.IsPressed = false;
        data.EligibleForClick = false;
        var up = upTarget;
        var drag = data.Dragging ? data.PointerDrag : null;
        if (up is not null) Execute<IPointerUpHandler>(up, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
        if (drag is not null) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d), nameof(IEndDragHandler.OnEndDrag));
        EndPress();
    }

    private void EndPress()
    {
        lastPress = data.PointerPress;
        pressActive = false;
        data.Dragging = false;
        data.PointerDrag = null;
        upTarget = null;
        clickTarget = null;
    }

    private void Scroll(float amount)
    {
        var hit = Raycast(data.Position);
        data.PointerCurrentRaycast = hit;
        data.ScrollDelta = new Vector2(0, amount);
        ExecuteHierarchy<IScrollHandler>(EventTarget(hit), static (h, d) => h.OnScroll(d), nameof(IScrollHandler.OnScroll));
        data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>The object hit, unless a fade group above it is not interactable.</summary>
    private static SceneObject? EventTarget(in RaycastResult hit)
    {
        var g = hit.Graphic;
        if (g is null || !FadeGroup.IsInteractable(g.Transform)) return null;
        return g.SceneObject;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of kind <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        if (start is null || !start.IsAlive()) return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
            }
        }
        return null;
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T, PointerEventData> call, string where) where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(start);
        if (target is null) return null;
        Execute(target, call, where);
        return target;
    }

    /// <summary>Calls every enabled handler of kind <typeparamref name="T"/> on <paramref name="target"/> itself, each guarded.</summary>
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call, string where) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy) return;
        // Handlers may add or remove components, or cause nested dispatch: copy first.
        if (handlerDepth == handlerBuffers.Count) handlerBuffers.Add(new List<Component>(4));
        var buffer = handlerBuffers[handlerDepth++];
        try
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) buffer.Add(components[i]);
            }
            for (var i = 0; i < buffer.Count; i++)
            {
                var c = buffer[i];
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    call((T)(object)c, data);
                }
                catch (Exception e)
                {
                    engine.ReportException(e, c, where);
                }
            }
        }
        finally
        {
            buffer.Clear();
            handlerDepth--;
        }
    }
}

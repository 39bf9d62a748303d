using System.Numerics;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.UiEvents;

/// <summary>
/// The primary pointer as the event system sees it, handed to every handler. One instance per
/// event system, updated in place each frame: read what you need during the call and copy it
/// rather than keeping the object. Positions are screen pixels (origin bottom-left, y up); turn them
/// into a rectangle's space with <c>RectTransformUtility.ScreenPointToLocalPointInRectangle</c>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press: the one that got pointer down, else the click handler found from the hit.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object actually hit when the press started (before any handler lookup).</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this press (the nearest drag handler from the hit), if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost hit under the pointer at the last raycast (press, release, wheel).</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost hit when the press started.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>True while the pointer is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press can no longer end in a click (another object took its drag).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Unscaled game time (seconds) of the last click.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Clicks in a row on the same object, each within <see cref="EventSystem.MultiClickSeconds"/> of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Wheel movement of this frame (y positive away from the user, in wheel notches).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public override string ToString() =>
        $"pointer at {Position} (press at {PressPosition}, pressed {IsPressed}, dragging {Dragging}) on {PointerCurrentRaycast}";
}

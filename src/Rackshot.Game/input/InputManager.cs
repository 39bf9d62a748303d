using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Logging;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The stroke detector of the gun parts. Each frame, after the UI event system has handled the
/// pointer:
/// <list type="number">
/// <item>while <see cref="lockInput"/> is set it does nothing;</item>
/// <item>pointer down: a new stroke starts at the pointer (direction <see cref="SwipeDir.None"/>);</item>
/// <item>pointer up: the direction from the start to the pointer is measured and, when a part was
///   selected and is still active and enabled, <see cref="EventSwipe"/> fires with it and the direction;</item>
/// <item>while the stroke lasts (from its first frame) the topmost graphic under the pointer is
///   looked at; the first one whose object carries an <see cref="IObject"/> becomes the stroke's
///   part and stays it. A part covered by another graphic is never found.</item>
/// </list>
/// The pointer is the engine's primary pointer, so the mouse and a finger act the same.
/// Main thread; no allocation per frame (one <see cref="SwipeInfo"/> per stroke that selected a part).
/// </summary>
public class InputManager : Component, IUpdatable
{
    /// <summary>A stroke that moves at most this on both axes (screen pixels) is a tap.</summary>
    public const float TapTolerance = 0.1f;

    /// <summary>
    /// Casts the pointer against its canvas's graphics. When none is set the engine's event system
    /// casts against every canvas instead, with the same rules.
    /// </summary>
    public GraphicRaycaster? m_Raycaster;

    /// <summary>The engine's UI event system (one per engine; found when first needed).</summary>
    private EventSystem? m_EventSystem;

    /// <summary>True: strokes are ignored.</summary>
    public bool lockInput;

    private Vector2 initialPos;
    private IObject? currentObject;
    private SwipeDir dir;
    private bool onMouseDown;
    private readonly SwipeEvent eventSwipe = new();
    private readonly List<RaycastResult> hits = new();

    /// <summary>Fires when a stroke that selected a part ends, with a new <see cref="SwipeInfo"/>.</summary>
    public SwipeEvent EventSwipe => eventSwipe;

    public void Update()
    {
        if (lockInput) return;

        if (Input.GetPointerDown())
        {
            dir = SwipeDir.None;
            onMouseDown = true;
            initialPos = Input.PointerPosition;
            // A stroke that ended while input was locked left its part behind: a new touch starts clean.
            currentObject = null;
            Select();
        }

        if (Input.GetPointerUp())
        {
            onMouseDown = false;
            dir = Direction(initialPos, Input.PointerPosition, dir);
            var selected = currentObject;
            currentObject = null;
            // The part may have left while the finger was down (its gun went back to the pool when a
            // key left the screen): a part that is no longer active gets nothing, so a pooled gun never fires.
            if (selected is Component { IsActiveAndEnabled: false }) selected = null;
            if (selected is not null) eventSwipe.Invoke(new SwipeInfo { objectSelected = selected, SwipeDir = dir });
        }

        if (onMouseDown) Select();
    }

    /// <summary>
    /// The direction of a stroke from <paramref name="from"/> to <paramref name="to"/> (screen pixels,
    /// y up). A move of at most <see cref="TapTolerance"/> on both axes keeps <paramref name="current"/>.
    /// Horizontal when |dx| &gt; |dy| (left and right exchanged while the gun is mirrored), otherwise
    /// vertical, so an exact diagonal counts as vertical. When the mirror setting cannot be read the
    /// error is logged and <paramref name="current"/> is kept.
    /// </summary>
    public static SwipeDir Direction(Vector2 from, Vector2 to, SwipeDir current)
    {
        var dx = MathF.Abs(from.X - to.X);
        var dy = MathF.Abs(from.Y - to.Y);
        if (dx <= TapTolerance && dy <= TapTolerance) return current;
        if (dx > dy)
        {
            bool flip;
            try
            {
                flip = ExtensionMethod.FlipSetting();
            }
            catch (Exception e)
            {
                Log.Error($"[InputManager] Reading the mirror setting for a horizontal stroke failed, the stroke counts as {current}: {e.GetType().Name}: {e.Message}");
                return current;
            }
            var leftward = to.X < from.X;
            return leftward != flip ? SwipeDir.Left : SwipeDir.Right;
        }
        return to.Y < from.Y ? SwipeDir.Down : SwipeDir.Up;
    }

    /// <summary>Makes the topmost graphic under the pointer the stroke's part, when none is chosen yet and it is selectable.</summary>
    private void Select()
    {
        if (currentObject is not null) return;
        var point = Input.PointerPosition;
        hits.Clear();
        if (m_Raycaster.IsAlive())
        {
            m_Raycaster.Raycast(point, hits);
        }
        else
        {
            m_EventSystem ??= EventSystem.Current;
            m_EventSystem?.RaycastAll(point, hits);
        }
        if (hits.Count == 0) return;
        var top = hits[0].SceneObject;
        if (top is not null && top.GetComponent<IObject>() is { } part) currentObject = part;
    }
}

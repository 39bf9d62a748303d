using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Engine.Desktop.Input;

/// <summary>
/// Turns the devices into the engine's input as <see cref="InputEvent"/>s, on the main thread before
/// the engine's frame. Keys come from the window's key events, so a tap shorter than a frame is not
/// lost (repeats while a key is held are dropped); the left mouse button comes from SDL's button
/// events (<see cref="SdlMouseButtons"/>), each press and release at the place it happened, so no
/// click is lost however short; the pointer's position, the wheel and the first gamepad are read
/// once per frame and their changes queued. Without SDL's events the button is read once per frame too. The mouse is the primary pointer; its window position (origin
/// top-left, y down) becomes an engine screen point (origin bottom-left, y up). Wheel notches
/// become scroll units (one per notch).
/// </summary>
internal sealed class DesktopInput
{
    private const float TriggerPressed = 0.5f;
    private readonly InputState input;
    private static readonly Key[] KeyOf = BuildKeyLookup();
    private readonly bool[] held = new bool[KeyOf.Length];
    private GamePadState lastPad;
    private Vector2 lastPointer = new(float.NaN);
    private bool lastLeft;
    private int lastWheel;
    private bool wheelKnown;
    private readonly SdlMouseButtons? buttons;
    private readonly List<SdlMouseButtons.Press> presses = new();

    /// <param name="buttons">SDL's button events, or null to read the button once per frame.</param>
    public DesktopInput(InputState input, SdlMouseButtons? buttons = null)
    {
        this.input = input;
        this.buttons = buttons;
    }

    /// <summary>
    /// Queues the button changes SDL delivered since the last frame, each at its own position, then
    /// the polled <paramref name="mouse"/> for the pointer's position, the wheel, and any button
    /// change the events did not carry.
    /// </summary>
    internal void ApplyMouse(IReadOnlyList<SdlMouseButtons.Press> changes, in MouseState mouse, int windowHeight, bool windowActive)
    {
        foreach (var change in changes)
        {
            // A press that arrives while another window has the focus is that window's.
            if (change.Down && !lastLeft && !windowActive) continue;
            var at = WindowToScreen(change.X, change.Y, windowHeight);
            MoveTo(at);
            Button(change.Down, at);
        }
        var p = WindowToScreen(mouse.X, mouse.Y, windowHeight);
        MoveTo(p);
        var left = mouse.LeftButton == ButtonState.Pressed;
        if (left != lastLeft && (windowActive || !left)) Button(left, p);
        Wheel(mouse.ScrollWheelValue);
    }

    /// <summary>Mouse pixels (top-left origin) to engine screen pixels (bottom-left origin) for a window <paramref name="height"/> pixels high.</summary>
    public static Vector2 WindowToScreen(int x, int y, int height) => new(x, height - y);

    public void Poll(bool windowActive, int windowHeight)
    {
        PollMouse(windowActive, windowHeight);
        // Key releases that happen in another window never reach this one.
        if (!windowActive) ReleaseAllKeys();
        PollPad(GamePad.GetState(PlayerIndex.One));
    }

    /// <summary>The window's key-down event (repeats included).</summary>
    public void OnKeyDown(Keys k)
    {
        var i = (int)k;
        if (i < 0 || i >= KeyOf.Length || KeyOf[i] == Key.None || held[i]) return;
        held[i] = true;
        input.Queue(InputEvent.KeyPressed(KeyOf[i]));
    }

    public void OnKeyUp(Keys k)
    {
        var i = (int)k;
        if (i < 0 || i >= KeyOf.Length || !held[i]) return;
        held[i] = false;
        input.Queue(InputEvent.KeyReleased(KeyOf[i]));
    }

    public void ReleaseAllKeys()
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i]) OnKeyUp((Keys)i);
        }
    }

    /// <summary>Queues the difference between the last mouse state and <paramref name="mouse"/>.</summary>
    internal void ApplyMouse(in MouseState mouse, int windowHeight)
    {
        var p = WindowToScreen(mouse.X, mouse.Y, windowHeight);
        MoveTo(p);
        var left = mouse.LeftButton == ButtonState.Pressed;
        if (left != lastLeft) Button(left, p);
        Wheel(mouse.ScrollWheelValue);
    }

    private void MoveTo(Vector2 p)
    {
        if (p == lastPointer) return;
        input.Queue(InputEvent.Move(p));
        lastPointer = p;
    }

    private void Button(bool down, Vector2 at)
    {
        if (down == lastLeft) return;
        input.Queue(down ? InputEvent.Down(at) : InputEvent.Up(at));
        lastLeft = down;
    }

    private void Wheel(int value)
    {
        if (wheelKnown && value != lastWheel) input.Queue(InputEvent.Scroll((value - lastWheel) / 120f));
        lastWheel = value;
        wheelKnown = true;
    }

    internal void ApplyPad(in GamePadState pad)
    {
        if (pad.IsConnected != lastPad.IsConnected)
        {
            input.Queue(new InputEvent(pad.IsConnected ? InputEventKind.GamepadConnected : InputEventKind.GamepadDisconnected));
            if (!pad.IsConnected)
            {
                lastPad = pad;
                return;
            }
        }
        if (!pad.IsConnected) return;
        var map = KeyMap.Pad;
        for (var i = 0; i < map.Length; i++)
        {
            var down = pad.IsButtonDown(map[i].Buttons);
            if (down != lastPad.IsButtonDown(map[i].Buttons)) input.Queue(down ? InputEvent.PadDown(map[i].Button) : InputEvent.PadUp(map[i].Button));
        }
        Trigger(pad.Triggers.Right, lastPad.Triggers.Right, GamepadButton.RightTrigger);
        Trigger(pad.Triggers.Left, lastPad.Triggers.Left, GamepadButton.LeftTrigger);
        lastPad = pad;
    }

    private void PollMouse(bool windowActive, int windowHeight)
    {
        var mouse = Mouse.GetState();
        if (buttons is not null)
        {
            presses.Clear();
            buttons.Drain(presses);
            ApplyMouse(presses, mouse, windowHeight, windowActive);
            return;
        }
        // Without focus the pointer still moves over the window, but a press belongs to another window.
        if (!windowActive && !lastLeft && mouse.LeftButton == ButtonState.Pressed) return;
        ApplyMouse(mouse, windowHeight);
    }

    private void PollPad(in GamePadState pad) => ApplyPad(pad);

    /// <summary>The first gamepad alone (scripted runs with a software pad: mouse and keyboard stay unread).</summary>
    public void PollPad() => ApplyPad(GamePad.GetState(PlayerIndex.One));

    private static Key[] BuildKeyLookup()
    {
        var lookup = new Key[256];
        foreach (var (key, keys) in KeyMap.Keyboard) lookup[(int)keys] = key;
        return lookup;
    }

    private void Trigger(float now, float before, GamepadButton button)
    {
        var down = now > TriggerPressed;
        if (down != before > TriggerPressed) input.Queue(down ? InputEvent.PadDown(button) : InputEvent.PadUp(button));
    }
}

using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Engine.Desktop.Input;

/// <summary>
/// Reads mouse, keyboard and the first gamepad once per frame (main thread, before the engine's
/// frame) and queues what changed into the engine's input as <see cref="InputEvent"/>s. The mouse
/// is the primary pointer; its window position (origin top-left, y down) becomes an engine screen
/// point (origin bottom-left, y up). Wheel notches become scroll units (one per notch).
/// </summary>
internal sealed class DesktopInput
{
    private const float TriggerPressed = 0.5f;
    private readonly InputState input;
    private KeyboardState lastKeys;
    private GamePadState lastPad;
    private Vector2 lastPointer = new(float.NaN);
    private bool lastLeft;
    private int lastWheel;
    private bool wheelKnown;

    public DesktopInput(InputState input)
    {
        this.input = input;
    }

    /// <summary>Mouse pixels (top-left origin) to engine screen pixels (bottom-left origin) for a window <paramref name="height"/> pixels high.</summary>
    public static Vector2 WindowToScreen(int x, int y, int height) => new(x, height - y);

    public void Poll(bool windowActive, int windowHeight)
    {
        PollMouse(windowActive, windowHeight);
        PollKeyboard(windowActive ? Keyboard.GetState() : default);
        PollPad(GamePad.GetState(PlayerIndex.One));
    }

    /// <summary>Queues the difference between the last mouse state and <paramref name="mouse"/>.</summary>
    internal void ApplyMouse(in MouseState mouse, int windowHeight)
    {
        var p = WindowToScreen(mouse.X, mouse.Y, windowHeight);
        if (p != lastPointer)
        {
            input.Queue(InputEvent.Move(p));
            lastPointer = p;
        }
        var left = mouse.LeftButton == ButtonState.Pressed;
        if (left != lastLeft)
        {
            input.Queue(left ? InputEvent.Down(p) : InputEvent.Up(p));
            lastLeft = left;
        }
        if (wheelKnown && mouse.ScrollWheelValue != lastWheel) input.Queue(InputEvent.Scroll((mouse.ScrollWheelValue - lastWheel) / 120f));
        lastWheel = mouse.ScrollWheelValue;
        wheelKnown = true;
    }

    internal void ApplyKeyboard(in KeyboardState keys)
    {
        var map = KeyMap.Keyboard;
        for (var i = 0; i < map.Length; i++)
        {
            var down = keys.IsKeyDown(map[i].Keys);
            if (down == lastKeys.IsKeyDown(map[i].Keys)) continue;
            input.Queue(down ? InputEvent.KeyPressed(map[i].Key) : InputEvent.KeyReleased(map[i].Key));
        }
        lastKeys = keys;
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
        // Without focus the pointer still moves over the window, but a press belongs to another window.
        if (!windowActive && !lastLeft && mouse.LeftButton == ButtonState.Pressed) return;
        ApplyMouse(mouse, windowHeight);
    }

    private void PollKeyboard(in KeyboardState keys) => ApplyKeyboard(keys);

    private void PollPad(in GamePadState pad) => ApplyPad(pad);

    private void Trigger(float now, float before, GamepadButton button)
    {
        var down = now > TriggerPressed;
        if (down != before > TriggerPressed) input.Queue(down ? InputEvent.PadDown(button) : InputEvent.PadUp(button));
    }
}

using System.Numerics;

namespace Rackshot.Engine.InputSystem;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
    GamepadDown,
    GamepadUp,
    GamepadConnected,
    GamepadDisconnected,
}

/// <summary>
/// One raw input change, in screen pixels with the origin at the bottom-left and y up.
/// Hosts queue these; the engine applies them at the start of a frame.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, GamepadButton Button = GamepadButton.A, float Value = 0)
{
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent Scroll(float amount) => new(InputEventKind.Scroll, Value: amount);
    public static InputEvent KeyPressed(Key k) => new(InputEventKind.KeyDown, Key: k);
    public static InputEvent KeyReleased(Key k) => new(InputEventKind.KeyUp, Key: k);
    public static InputEvent PadDown(GamepadButton b) => new(InputEventKind.GamepadDown, Button: b);
    public static InputEvent PadUp(GamepadButton b) => new(InputEventKind.GamepadUp, Button: b);
}

using System.Numerics;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.InputSystem;

/// <summary>The running engine's input for this frame, for game code (main thread).</summary>
public static class Input
{
    private static InputState State => GameEngine.Current.Input;

    /// <summary>Primary pointer in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool GetPointer() => State.PointerHeld;

    public static bool GetPointerDown() => State.PointerPressedThisFrame;

    public static bool GetPointerUp() => State.PointerReleasedThisFrame;

    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public static float ScrollDelta => State.ScrollDelta;

    public static bool GetKey(Key k) => State.GetKey(k);

    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);

    public static bool GetKeyUp(Key k) => State.GetKeyUp(k);

    public static bool GetButton(GamepadButton b) => State.GetButton(b);

    public static bool GetButtonDown(GamepadButton b) => State.GetButtonDown(b);

    public static bool GetButtonUp(GamepadButton b) => State.GetButtonUp(b);

    public static bool GamepadConnected => State.GamepadConnected;
}

namespace Rackshot.Engine.InputSystem;

/// <summary>Gamepad buttons by position (A bottom, B right, X left, Y top, as on common pads).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    /// <summary>The right trigger read as a button (pressed past half way).</summary>
    RightTrigger,
    /// <summary>The left trigger read as a button (pressed past half way).</summary>
    LeftTrigger,
}

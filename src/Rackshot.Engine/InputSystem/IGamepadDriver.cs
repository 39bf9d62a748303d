namespace Rackshot.Engine.InputSystem;

/// <summary>
/// A gamepad that scripted input presses through the platform, as a player's hand would (the
/// desktop's SDL virtual pad), registered in the engine's services. Without one, a script's pad
/// lines go straight into the input queue. Main thread.
/// </summary>
public interface IGamepadDriver
{
    /// <summary>Presses (<paramref name="down"/>) or lets go of <paramref name="button"/>; a trigger is pushed all the way or let go.</summary>
    void Set(GamepadButton button, bool down);
}

namespace Rackshot.Engine.Platform;

/// <summary>
/// The platform's haptic engine: plays one haptic of a named kind, and never falls back to a plain
/// vibration where there is no haptic hardware. The desktop rumbles a connected gamepad. Registered
/// in the engine's services; main thread only.
/// </summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}

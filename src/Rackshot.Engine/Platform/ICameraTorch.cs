namespace Rackshot.Engine.Platform;

/// <summary>
/// Switches the torch of a camera listed by <see cref="ICameraDevices"/>: the game pulses it on each
/// shot. On the desktop the "torch" is a white flash over the window. Registered in the engine's
/// services; main thread only.
/// </summary>
public interface ICameraTorch
{
    /// <summary>Switches the torch of <paramref name="device"/>; <paramref name="strength"/> 0–1 where the device can dim it.</summary>
    void SetTorch(CameraDevice device, bool on, float strength = 1f);
}

namespace Rackshot.Engine.Platform;

/// <summary>
/// The camera devices whose torch the game pulses on each shot. On the desktop the "torch" is a white
/// flash over the window and the list holds one device; tests register fakes that refuse or fail.
/// Registered in the engine's services. Called on the main thread; the permission answer may arrive
/// later and on another thread.
/// </summary>
public interface ICameraTorch
{
    /// <summary>
    /// Asks the user for camera permission; <paramref name="answered"/> is called once with the
    /// answer, possibly before this returns and possibly on another thread.
    /// </summary>
    void RequestPermission(Action<CameraPermission> answered);

    /// <summary>Every device that is a camera, the platform's preferred one first.</summary>
    IReadOnlyList<CameraDevice> Devices { get; }

    /// <summary>Switches the torch of <paramref name="device"/>; <paramref name="strength"/> 0–1 where the device can dim it.</summary>
    void SetTorch(CameraDevice device, bool on, float strength = 1f);
}

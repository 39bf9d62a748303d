using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>On the desktop the "torch" is a white flash of the window: one device, always permitted.</summary>
public sealed class DesktopCameraDevices : ICameraDevices
{
    public IReadOnlyList<CameraDevice> Devices { get; } = [new CameraDevice("Screen flash", HasTorch: true)];

    public void RequestPermission(Action<bool> result) => result(true);
}

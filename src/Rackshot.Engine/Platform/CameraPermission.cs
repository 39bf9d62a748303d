namespace Rackshot.Engine.Platform;

/// <summary>The answer to a camera permission request.</summary>
public enum CameraPermission
{
    Undetermined,
    Denied,
    Authorized,
}

namespace Rackshot.Engine.Platform;

/// <summary>The machine's cameras and the permission to use them.</summary>
public interface ICameraDevices
{
    /// <summary>
    /// Asks for permission to use the camera; <paramref name="result"/> gets the answer later,
    /// possibly on another thread, so it must only store what it is told.
    /// </summary>
    void RequestPermission(Action<bool> result);

    /// <summary>The cameras found now (empty when there are none).</summary>
    IReadOnlyList<CameraDevice> Devices { get; }
}

namespace Rackshot.Engine.Platform;

/// <summary>A camera whose torch can be switched, as <see cref="ICameraTorch.Devices"/> lists it.</summary>
public sealed record CameraDevice(string Name);

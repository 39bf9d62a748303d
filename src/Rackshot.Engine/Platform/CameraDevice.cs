namespace Rackshot.Engine.Platform;

/// <summary>A camera of the machine, by name; <see cref="HasTorch"/> when it can flash a light.</summary>
public sealed record CameraDevice(string Name, bool HasTorch);

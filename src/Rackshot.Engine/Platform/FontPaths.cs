namespace Rackshot.Engine.Platform;

/// <summary>Font files of the system's sans-serif face. <see cref="Bold"/> equals <see cref="Regular"/> when the system has no bold face.</summary>
public sealed record FontPaths(string Regular, string Bold);

namespace Rackshot.Engine.Desktop;

/// <summary>No window could be opened (no display, or the display refused an OpenGL context).</summary>
public sealed class DisplayUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

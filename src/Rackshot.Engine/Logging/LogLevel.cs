namespace Rackshot.Engine.Logging;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// One line of the engine log. <see cref="Frame"/> is the frame in which it was written;
/// <see cref="StackTrace"/> is set on the lines that report a caught exception (its full text).
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Message, int Frame, string? StackTrace = null);

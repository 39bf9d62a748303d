using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Logging;

/// <summary>Writes to the running engine's log (or to standard error when no engine runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine is not null) engine.Log.Write(level, message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}

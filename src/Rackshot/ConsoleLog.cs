using Rackshot.Engine.Logging;

namespace Rackshot;

/// <summary>Prints the engine's log lines at or above a level to standard error ("[warning] text").</summary>
public static class ConsoleLog
{
    public static void Attach(EngineLog log, LogLevel least)
    {
        var error = Console.Error;
        log.AddListener(line =>
        {
            if (line.Level < least) return;
            error.WriteLine($"[{Name(line.Level)}] {line.Message}");
        });
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

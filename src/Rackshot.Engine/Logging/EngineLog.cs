namespace Rackshot.Engine.Logging;

/// <summary>
/// The engine log: information, warning and error lines, handed to every listener in the order
/// written. Safe to write from any thread (service callbacks log from theirs); listeners run on the
/// writing thread under the log's lock, so they must be quick and must not write to the log.
/// Keeps the most recent error lines for diagnostics.
/// </summary>
public sealed class EngineLog
{
    private const int KeptErrors = 200;
    private readonly object gate = new();
    private readonly Queue<string> recentErrors = new();
    private Action<LogLine>[] listeners = [];

    /// <summary>Frame number stamped on lines (set by the engine each frame).</summary>
    internal Func<int>? FrameSource { get; set; }

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error line about <paramref name="exception"/>, carrying its full text and stack trace for viewers that show it.</summary>
    public void Exception(string message, Exception exception) => Write(LogLevel.Error, message, exception.ToString());

    public void Write(LogLevel level, string message) => Write(level, message, null);

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        lock (gate)
        {
            var line = new LogLine(level, message, FrameSource?.Invoke() ?? 0, stackTrace);
            if (level == LogLevel.Error)
            {
                ErrorCount++;
                recentErrors.Enqueue(message);
                if (recentErrors.Count > KeptErrors) recentErrors.Dequeue();
            }
            foreach (var l in listeners) l(line);
        }
    }

    public void AddListener(Action<LogLine> listener)
    {
        lock (gate) listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<LogLine> listener)
    {
        lock (gate) listeners = listeners.Where(l => l != listener).ToArray();
    }

    /// <summary>The latest error lines, oldest first.</summary>
    public string[] RecentErrors()
    {
        lock (gate) return recentErrors.ToArray();
    }
}

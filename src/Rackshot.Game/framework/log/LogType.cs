namespace Norrik;

/// <summary>The kinds of log line that callers can name; the engine log itself keeps three levels.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

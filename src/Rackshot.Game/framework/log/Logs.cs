using System.Globalization;
using Rackshot.Engine.Core;
using Rackshot.Engine.Logging;
using EngineLog = Rackshot.Engine.Logging.Log;

namespace Norrik;

/// <summary>
/// The framework's log facility. Every framework line goes through here so that whole groups of
/// lines can be switched on and off with <see cref="Settings"/>; lines end up in the engine log
/// (information, warning, error). A line is written when its caller forces it or when the general
/// switch <see cref="Settings.LogEnable"/> is on. Main thread; the switches are plain flags.
/// </summary>
public static class Logs
{
    /// <summary>Class-level switches, all off unless a build or a developer turns them on.</summary>
    public static class Settings
    {
        /// <summary>The general switch: every line that is not forced.</summary>
        public static bool LogEnable;

        /// <summary>The singleton lines (passed as the force flag by the singleton bases).</summary>
        public static bool CoreLogEnable;

        /// <summary>The event dispatcher lines (passed as the force flag by the observers).</summary>
        public static bool ObserverLogEnable;
    }

    /// <summary>Colours a line can ask for; they show only where <see cref="UseColorTags"/> is on.</summary>
    public enum Color
    {
        Yellow = 0,
        Red = 1,
        Green = 2,
        Blue = 3,
        Magenta = 4,
    }

    /// <summary>
    /// When true, coloured lines are wrapped in rich-text colour tags ("&lt;color=green&gt;…&lt;/color&gt;"),
    /// for log viewers that render them. Off by default: the desktop log and the console show plain text.
    /// </summary>
    public static bool UseColorTags { get; set; }

    public static bool IsEnable => Settings.LogEnable;

    public static void Log(string msg) => Log(msg, false);

    public static void Log(string msg, bool forceLog)
    {
        if (forceLog || Settings.LogEnable) Write(LogLevel.Info, msg);
    }

    public static void Log(string msg, Color color) => Log(msg, false, color);

    public static void Log(string msg, bool forceLog, Color color)
    {
        if (forceLog || Settings.LogEnable) Write(LogLevel.Info, Colored(msg, color));
    }

    public static void LogError(string msg) => LogError(msg, false);

    public static void LogError(string msg, bool forceLog)
    {
        if (forceLog || Settings.LogEnable) Write(LogLevel.Error, msg);
    }

    public static void LogWarning(string msg) => LogWarning(msg, false);

    public static void LogWarning(string msg, bool forceLog)
    {
        if (forceLog || Settings.LogEnable) Write(LogLevel.Warning, msg);
    }

    /// <summary>A formatted information line, when the general switch is on.</summary>
    public static void LogFormat(string format, params object?[] args)
    {
        if (Settings.LogEnable) Write(LogLevel.Info, Format(format, args));
    }

    /// <summary>As <see cref="LogFormat(string, object?[])"/>; <paramref name="context"/> is the object the line is about.</summary>
    public static void LogFormat(EngineObject? context, string format, params object?[] args) => LogFormat(format, args);

    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (Settings.LogEnable) Write(LogLevel.Warning, Format(format, args));
    }

    public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) => LogWarningFormat(format, args);

    /// <summary>A formatted error line, always written.</summary>
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) => LogErrorFormat(format, args);

    /// <summary>
    /// A line by type: errors always; warnings, plain lines and exceptions when the general switch
    /// is on; asserts never.
    /// </summary>
    public static void Log(string s, LogType type)
    {
        switch (type)
        {
            case LogType.Error:
                Write(LogLevel.Error, s);
                break;
            case LogType.Warning:
                if (Settings.LogEnable) Write(LogLevel.Warning, s);
                break;
            case LogType.Log:
            case LogType.Exception:
                if (Settings.LogEnable) Write(LogLevel.Info, s);
                break;
        }
    }

    public static void Log(EngineObject? context, string s, LogType type) => Log(s, type);

    public static void LogFormat(LogType type, string s, params object?[] args)
    {
        // Format only what will be written.
        if (type == LogType.Error || (type != LogType.Assert && Settings.LogEnable)) Log(Format(s, args), type);
    }

    public static void LogFormat(EngineObject? context, LogType type, string s, params object?[] args) => LogFormat(type, s, args);

    private static string Colored(string msg, Color color) =>
        UseColorTags ? "<color=" + ColorName(color) + ">" + msg + "</color>" : msg;

    private static string ColorName(Color color) => color switch
    {
        Color.Yellow => "yellow",
        Color.Red => "red",
        Color.Green => "green",
        Color.Blue => "blue",
        Color.Magenta => "magenta",
        _ => "white",
    };

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static void Write(LogLevel level, string msg) => EngineLog.Write(level, msg);
}

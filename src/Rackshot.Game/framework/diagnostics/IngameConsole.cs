using System.Collections.Concurrent;
using System.Globalization;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Platform;
using EngineLogLevel = Rackshot.Engine.Logging.LogLevel;

namespace Norrik;

/// <summary>
/// The in-game console: every line of the engine's log while it is enabled, shown in a window over
/// the game with one toggle per category, a collapse toggle, and buttons to switch between full
/// screen and a small corner button, to hide it and to clear it. Opened by five quick releases of
/// the primary pointer (each less than 0.2 s of real time after the one before) and, on the desktop,
/// by the backquote key (<see cref="DiagnosticsKeys"/>).
/// <para>
/// Threads: the log may be written from any thread (service callbacks log from theirs). The
/// console's listener only puts the line in a queue; the queue is drained into <see cref="logs"/> on
/// the main thread in the console's frame update. The listener never writes to the log itself (the
/// log calls it under its lock). Lines that report a caught exception carry its full text, which the
/// window shows under the line.
/// </para>
/// Found in the scenes or made on first access, and kept alive across scenes.
/// </summary>
public sealed class IngameConsole : SingletonFreeAlive<IngameConsole>, IUpdatable
{
    /// <summary>Pixels between the window and the edges of the screen.</summary>
    public const int Margin = 20;

    /// <summary>Releases closer together than this (real time) count towards the opening gesture.</summary>
    public const float ClickGap = 0.2f;

    /// <summary>Releases of the opening gesture.</summary>
    public const int ClicksToOpen = 5;

    /// <summary>Lines kept; the oldest go first (the counts keep counting every line).</summary>
    public const int MaxLogs = 2000;

    /// <summary>The colour of each kind of line.</summary>
    public static readonly IReadOnlyDictionary<LogType, Color> logTypeColors = new Dictionary<LogType, Color>
    {
        [LogType.Error] = new(1, 0, 0, 1),
        [LogType.Assert] = new(1, 0, 0, 1),
        [LogType.Exception] = new(1, 0, 0, 1),
        [LogType.Warning] = new(1, 0.92156863f, 0.015686275f, 1),
        [LogType.Log] = new(1, 1, 1, 1),
    };

    /// <summary>One recorded line.</summary>
    public sealed class Log
    {
        public string time = "";

        public string message = "";

        public string stackTrace = "";

        public LogType type;

        /// <summary>"time: message", made once.</summary>
        internal string Line = "";

        /// <summary>The stack trace's lines, made once (none for a plain line).</summary>
        internal string[] TraceLines = [];
    }

    public List<Log> logs = new();

    public bool show;

    public bool collapse;

    /// <summary>True while the window fills the screen; false while it is the corner button.</summary>
    public bool screenFulling;

    public bool showNormal = true;

    public bool showError = true;

    public bool showWarning = true;

    public int normalLogCount;

    public int errorLogCount;

    public int warningLogCount;

    /// <summary>Pixels from the top of the lines to the top of the view; follows the newest line.</summary>
    public float scrollPosition;

    /// <summary>The window: x, y from the screen's top-left, width, height, in pixels.</summary>
    public Rect windowRect;

    /// <summary>Pixel size of the window's text, from the screen height.</summary>
    public int guiFontSize;

    /// <summary>Releases counted towards the opening gesture.</summary>
    public int clickCount;

    /// <summary>Real time until which the next release still counts towards the gesture.</summary>
    public float finishTime;

    private readonly ConcurrentQueue<LogLine> pending = new();
    private Action<LogLine>? listener;
    private EngineLog? listenedLog;
    private ConsoleWindow? window;
    private bool dirty = true;

    /// <summary>The window's objects, once it has been shown (for tests and for the screenshot checks).</summary>
    internal ConsoleWindow? Window => window;


    protected override void OnEnable()
    {
        listenedLog = GameEngine.Current.Log;
        listener ??= Enqueue;
        listenedLog.AddListener(listener);
    }

    protected override void OnDisable()
    {
        if (listener is not null) listenedLog?.RemoveListener(listener);
        listenedLog = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        window?.Destroy();
        window = null;
    }

    /// <summary>Any thread: the log's listener. Queues the line and nothing else.</summary>
    private void Enqueue(LogLine line) => pending.Enqueue(line);

    public void Update()
    {
        DrainPending();
        if (!show) WatchGesture();
        if (show)
        {
            window ??= new ConsoleWindow(this);
            if (window.Follow(this)) dirty = true;
            var scroll = Input.ScrollDelta;
            if (screenFulling && scroll != 0) Scroll(-scroll * 3 * window.RowHeight);
            if (dirty) window.Refresh(this);
            dirty = false;
        }
    }

    /// <summary>Main thread: records the lines queued since the last frame.</summary>
    public void DrainPending()
    {
        while (pending.TryDequeue(out var line)) RecordLog(line.Message, line.StackTrace ?? "", TypeOf(line));
    }

    /// <summary>Appends a line stamped with the local time, counts it by kind, and scrolls to the newest line. Main thread.</summary>
    public void RecordLog(string message, string stackTrace, LogType type)
    {
        var log = new Log
        {
            time = Now(),
            message = message ?? "",
            stackTrace = stackTrace ?? "",
            type = type,
        };
        log.Line = log.time + ": " + log.message;
        if (log.stackTrace.Length > 0) log.TraceLines = log.stackTrace.Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        logs.Add(log);
        if (logs.Count > MaxLogs) logs.RemoveRange(0, logs.Count - MaxLogs);
        switch (type)
        {
            case LogType.Log:
                normalLogCount++;
                break;
            case LogType.Warning:
                warningLogCount++;
                break;
            default:
                errorLogCount++;
                break;
        }
        FollowNewest();
    }

    public void ClearLog()
    {
        logs.Clear();
        normalLogCount = errorLogCount = warningLogCount = 0;
        scrollPosition = 0;
        dirty = true;
    }

    /// <summary>Shows the console as the small corner button.</summary>
    public void Show()
    {
        show = true;
        ShowMinimize();
    }

    public void Hide()
    {
        show = false;
        window?.SetVisible(false);
        dirty = true;
    }

    /// <summary>The corner button: 100 × 50 pixels, <see cref="Margin"/> from the top right.</summary>
    public void ShowMinimize()
    {
        screenFulling = false;
        var screen = GameEngine.Current.Screen;
        windowRect = new Rect(screen.Width - Margin - 100, Margin, 100, 50);
        dirty = true;
    }

    /// <summary>The full window, <see cref="Margin"/> from every edge.</summary>
    public void ShowFullScreen()
    {
        screenFulling = true;
        var screen = GameEngine.Current.Screen;
        windowRect = new Rect(Margin, Margin, screen.Width - 2 * Margin, screen.Height - 2 * Margin);
        dirty = true;
    }

    /// <summary>Opens the window full screen, or hides it when it is open (the desktop's key).</summary>
    public void Toggle()
    {
        if (show)
        {
            Hide();
            return;
        }
        show = true;
        ShowFullScreen();
    }

    public void SetCollapse(bool on) => Set(ref collapse, on);

    public void SetShowNormal(bool on) => Set(ref showNormal, on);

    public void SetShowError(bool on) => Set(ref showError, on);

    public void SetShowWarning(bool on) => Set(ref showWarning, on);

    /// <summary>Whether lines of <paramref name="type"/> are shown now.</summary>
    public bool Shows(LogType type) => type switch
    {
        LogType.Log => showNormal,
        LogType.Warning => showWarning,
        _ => showError,
    };

    /// <summary>The toggle texts with their counts.</summary>
    public string NormalLabel => string.Format(CultureInfo.InvariantCulture, " NORMAL ({0})", normalLogCount);

    public string ErrorLabel => string.Format(CultureInfo.InvariantCulture, " ERROR ({0})", errorLogCount);

    public string WarningLabel => string.Format(CultureInfo.InvariantCulture, " WARNING ({0})", warningLogCount);

    /// <summary>Moves the view by <paramref name="pixels"/> (positive: down the list, towards newer lines).</summary>
    internal void Scroll(float pixels)
    {
        var max = window?.MaxScroll(this) ?? 0;
        scrollPosition = Math.Clamp(Math.Min(scrollPosition, max) + pixels, 0, max);
        dirty = true;
    }

    internal void MarkDirty() => dirty = true;

    private void FollowNewest()
    {
        var shown = (showNormal ? normalLogCount : 0) + (showError ? errorLogCount : 0) + (showWarning ? warningLogCount : 0);
        scrollPosition = 100 * shown;
        dirty = true;
    }

    private void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        FollowNewest();
    }

    // Five releases each less than 0.2 s after the one before open the console.
    private void WatchGesture()
    {
        if (!Input.GetPointerUp()) return;
        var now = (float)GameEngine.Current.Clock.RealtimeSinceStartup;
        clickCount = now < finishTime ? clickCount + 1 : 1;
        finishTime = now + ClickGap;
        if (clickCount < ClicksToOpen) return;
        clickCount = 0;
        Show();
    }

    private static LogType TypeOf(LogLine line) => line.Level switch
    {
        EngineLogLevel.Info => LogType.Log,
        EngineLogLevel.Warning => LogType.Warning,
        _ => line.StackTrace is null ? LogType.Error : LogType.Exception,
    };

    private static string Now()
    {
        var clock = GameEngine.CurrentOrNull?.Services.Get<IRealClock>();
        if (clock is not null) return clock.Now.ToString("T", CultureInfo.InvariantCulture);
        var t = TimeSpan.FromSeconds(GameEngine.CurrentOrNull?.Clock.RealtimeSinceStartup ?? 0);
        return t.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}

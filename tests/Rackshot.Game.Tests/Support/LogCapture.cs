using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;

namespace Rackshot.Game.Tests.Support;

/// <summary>Records the engine's log lines and sets the framework log switches for one test, restoring them after.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly GameEngine engine;
    private readonly bool oldLog = Logs.Settings.LogEnable;
    private readonly bool oldCore = Logs.Settings.CoreLogEnable;
    private readonly bool oldObserver = Logs.Settings.ObserverLogEnable;
    private readonly bool oldTags = Logs.UseColorTags;

    public LogCapture(GameEngine engine, bool log = false, bool core = false, bool observer = false)
    {
        this.engine = engine;
        Logs.Settings.LogEnable = log;
        Logs.Settings.CoreLogEnable = core;
        Logs.Settings.ObserverLogEnable = observer;
        Logs.UseColorTags = false;
        engine.Log.AddListener(Record);
    }

    public List<LogLine> Lines { get; } = new();

    public string[] Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    public string[] All => Lines.Select(l => l.Message).ToArray();

    public void Clear() => Lines.Clear();

    public void Dispose()
    {
        engine.Log.RemoveListener(Record);
        Logs.Settings.LogEnable = oldLog;
        Logs.Settings.CoreLogEnable = oldCore;
        Logs.Settings.ObserverLogEnable = oldObserver;
        Logs.UseColorTags = oldTags;
    }

    private void Record(LogLine line) => Lines.Add(line);
}

using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Framework;

public class LogsTests
{
    // (case, general switch, call, expected level or null for no line, expected text)
    public static TheoryData<string, bool, Action, LogLevel?, string> Cases => new()
    {
        { "plain line, switch off", false, () => Logs.Log("x"), null, "" },
        { "plain line, switch on", true, () => Logs.Log("x"), LogLevel.Info, "x" },
        { "forced line, switch off", false, () => Logs.Log("x", true), LogLevel.Info, "x" },
        { "forced error, switch off", false, () => Logs.LogError("x", true), LogLevel.Error, "x" },
        { "error, switch off", false, () => Logs.LogError("x"), null, "" },
        { "warning, switch on", true, () => Logs.LogWarning("w"), LogLevel.Warning, "w" },
        { "forced warning", false, () => Logs.LogWarning("w", true), LogLevel.Warning, "w" },
        { "coloured, switch off", false, () => Logs.Log("x", Logs.Color.Red), null, "" },
        { "format, switch off", false, () => Logs.LogFormat("n={0}", 1.5), null, "" },
        { "format, switch on, invariant", true, () => Logs.LogFormat("n={0}", 1.5), LogLevel.Info, "n=1.5" },
        { "warning format, switch off", false, () => Logs.LogWarningFormat("{0}", 1), null, "" },
        { "error format always", false, () => Logs.LogErrorFormat("bad {0}", 7), LogLevel.Error, "bad 7" },
        { "error format with context", false, () => Logs.LogErrorFormat(null, "bad {0}", 8), LogLevel.Error, "bad 8" },
        { "type Error always", false, () => Logs.Log("e", LogType.Error), LogLevel.Error, "e" },
        { "type Warning, switch off", false, () => Logs.Log("w", LogType.Warning), null, "" },
        { "type Warning, switch on", true, () => Logs.Log("w", LogType.Warning), LogLevel.Warning, "w" },
        { "type Exception as information", true, () => Logs.Log("ex", LogType.Exception), LogLevel.Info, "ex" },
        { "type Assert never", true, () => Logs.Log("a", LogType.Assert), null, "" },
        { "typed format Error always", false, () => Logs.LogFormat(LogType.Error, "e{0}", 2), LogLevel.Error, "e2" },
        { "typed format Log, switch off", false, () => Logs.LogFormat(LogType.Log, "l{0}", 2), null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LinesAreWrittenOnlyWhenForcedOrSwitchedOn(string name, bool logEnable, Action call, LogLevel? level, string text)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine, log: logEnable);
        call();
        if (level is null)
        {
            Assert.True(log.Lines.Count == 0, name);
        }
        else
        {
            var line = Assert.Single(log.Lines);
            Assert.Equal(level, line.Level);
            Assert.Equal(text, line.Message);
        }
    }

    [Fact]
    public void ColouredLinesAreWrappedInColourTagsOnlyWhereTagsAreShown()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(host.Engine);
        Logs.Log("plain", true, Logs.Color.Magenta);
        Logs.UseColorTags = true;
        Logs.Log("tagged", true, Logs.Color.Magenta);
        Assert.Equal(new[] { "plain", "<color=magenta>tagged</color>" }, log.All);
    }
}

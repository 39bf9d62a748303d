using System.Numerics;
using Norrik;
using Norrik.Performance;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Platform;

namespace Rackshot.Game.Tests.Framework;

public class DiagnosticsTests
{
    private const double Step = 0.05;

    private static (HeadlessHost Host, IngameConsole Console) Console()
    {
        var host = new HeadlessHost(fixedStep: Step);
        var console = IngameConsole.Instance!;
        host.Step();
        return (host, console);
    }

    public static TheoryData<long, string> Sizes => new()
    {
        { 0, "0 B" },
        { 1024, "1024 B" },
        { 1025, "1.00 KB" },
        { 1536, "1.50 KB" },
        { 1048576, "1024.00 KB" },
        { 1048577, "1.00 MB" },
        { 5L * 1048576 + 524288, "5.50 MB" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void SizesAreWrittenInBytesKilobytesOrMegabytes(long bytes, string text) => Assert.Equal(text, RAMReporter.ToDynamicString(bytes));

    // Gaps between releases (seconds), and whether the console opens.
    public static TheoryData<double[], bool> Gestures => new()
    {
        { [0.1, 0.1, 0.1, 0.1], true },
        { [0.3, 0.3, 0.3, 0.3], false },
        { [0.1, 0.1, 0.1], false },
        // A slow release starts the count again at one.
        { [0.1, 0.1, 0.3, 0.1, 0.1, 0.1], false },
        { [0.1, 0.1, 0.3, 0.1, 0.1, 0.1, 0.1], true },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void FiveQuickReleasesOpenTheConsoleAsTheCornerButton(double[] gaps, bool opens)
    {
        var (host, console) = Console();
        using var _ = host;
        var at = new Vector2(300, 300);
        host.PointerDown(at);
        host.Step();
        host.PointerUp(at);
        host.Step();
        foreach (var gap in gaps)
        {
            host.PointerDown(at);
            host.StepSeconds(gap - Step);
            host.PointerUp(at);
            host.Step();
        }
        Assert.Equal(opens, console.show);
        if (!opens) return;
        Assert.False(console.screenFulling);
        Assert.Equal(0, console.clickCount);
        // 100 × 50 pixels, 20 from the top right of the 1280 × 720 window.
        Assert.Equal(new Rackshot.Engine.Maths.Rect(1160, 20, 100, 50), console.windowRect);
        Assert.Equal(["CONSOLE"], console.Window!.VisibleButtons);
    }

    [Fact]
    public void LinesWrittenFromOtherThreadsAreRecordedOnTheMainThreadAndCountedByKind()
    {
        var (host, console) = Console();
        using var _ = host;
        var log = host.Engine.Log;
        var writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                if (i % 10 == 0) log.Warning($"w{t}.{i}");
                else log.Info($"i{t}.{i}");
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());
        // Nothing is recorded until the console's frame update drains the queue.
        Assert.Empty(console.logs);
        host.Step();
        Assert.Equal(200, console.logs.Count);
        Assert.Equal((180, 20, 0), (console.normalLogCount, console.warningLogCount, console.errorLogCount));
        Assert.All(console.logs, l => Assert.Matches(@"^\d\d:\d\d:\d\d$", l.time));
        // Each writer's lines keep their order.
        var first = console.logs.Where(l => l.message.StartsWith("i0.", StringComparison.Ordinal) || l.message.StartsWith("w0.", StringComparison.Ordinal)).Select(l => l.message).ToList();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (i % 10 == 0 ? "w0." : "i0.") + i), first);
        // Recording wrote nothing to the log itself: another frame brings no line.
        host.Step();
        Assert.Equal(200, console.logs.Count);
    }

    [Fact]
    public void ADisabledConsoleHearsNothingAndTheFollowScrollCountsTheShownKinds()
    {
        var (host, console) = Console();
        using var _ = host;
        console.Enabled = false;
        host.Engine.Log.Info("while off");
        host.Step();
        console.Enabled = true;
        host.Engine.Log.Info("a");
        host.Engine.Log.Warning("b");
        host.Engine.Log.Error("c");
        host.Step();
        Assert.Equal(["a", "b", "c"], console.logs.Select(l => l.message));
        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error], console.logs.Select(l => l.type));
        Assert.Equal(300, console.scrollPosition);
        console.SetShowWarning(false);
        Assert.Equal(200, console.scrollPosition);
    }

    private sealed class Faulty : Component, IUpdatable
    {
        public void Update() => Explode();

        private static void Explode() => throw new InvalidOperationException("the barrel is bent");
    }

    [Fact]
    public void AnExceptionCaughtInTheFrameShowsAsAnExceptionLineWithItsStackTraceUnderIt()
    {
        var (host, console) = Console();
        using var _ = host;
        var faulty = new SceneObject("Faulty").AddComponent<Faulty>();
        host.Step(2);
        faulty.Enabled = false;
        host.Step();
        var line = console.logs.First(l => l.type == LogType.Exception);
        Assert.Contains("the barrel is bent", line.message);
        Assert.Contains("Explode", line.stackTrace);
        Assert.Equal(console.errorLogCount, console.logs.Count(l => l.type is LogType.Exception or LogType.Error));

        console.Toggle();
        host.Step();
        var rows = console.Window!.VisibleRows.Select(r => r.Text).ToList();
        var at = rows.FindIndex(r => r.Contains("the barrel is bent"));
        Assert.True(at >= 0, string.Join("\n", rows));
        // Under the line: the exception's text, then its stack trace, indented.
        Assert.StartsWith("      System.InvalidOperationException: the barrel is bent", rows[at + 1]);
        Assert.Contains(rows.Skip(at + 2).Take(3), r => r.StartsWith("      at ", StringComparison.Ordinal) && r.Contains("Explode"));
        Assert.Equal(IngameConsole.logTypeColors[LogType.Exception], console.Window.VisibleRows.ElementAt(at).Color);
    }

    [Fact]
    public void TheFullWindowShowsTheTogglesWithCountsTheShownLinesAndItsButtons()
    {
        var (host, console) = Console();
        using var _ = host;
        console.SceneObject.AddComponent<DiagnosticsKeys>();
        host.Engine.Log.Info("plain one");
        host.Engine.Log.Info("plain one");
        host.Engine.Log.Warning("careful");
        host.Engine.Log.Error("broken");
        Press(host, Key.Backquote);

        Assert.True(console is { show: true, screenFulling: true });
        Assert.Equal(new Rackshot.Engine.Maths.Rect(20, 20, 1240, 680), console.windowRect);
        var window = console.Window!;
        Assert.Equal([" COLLAPSE", " NORMAL (2)", " ERROR (1)", " WARNING (1)", "MINIMIZE", "HIDE", "CLEAR"], window.VisibleButtons);
        Assert.Equal(["plain one", "plain one", "careful", "broken"], window.VisibleRows.Select(r => r.Text[(r.Text.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        Assert.Equal(IngameConsole.logTypeColors[LogType.Warning], window.VisibleRows.ElementAt(2).Color);

        Click(host, window.ButtonNamed(" ERROR (1)"));
        Click(host, window.ButtonNamed(" COLLAPSE"));
        Assert.Equal(["plain one  (×2)", "careful"], window.VisibleRows.Select(r => r.Text[(r.Text.IndexOf(": ", StringComparison.Ordinal) + 2)..]));

        Click(host, window.ButtonNamed("CLEAR"));
        Assert.Empty(window.VisibleRows);
        Assert.Equal(" NORMAL (0)", window.VisibleButtons.ElementAt(1));

        Click(host, window.ButtonNamed("MINIMIZE"));
        Assert.Equal(["CONSOLE"], window.VisibleButtons);
        Click(host, window.ButtonNamed("CONSOLE"));
        Click(host, window.ButtonNamed("HIDE"));
        Assert.False(console.show);
        Assert.False(window.Visible);

        // F3: the statistics label, added on the first press, then switched off and on.
        Press(host, Key.F3);
        var stats = console.GetComponent<RenderStatsScript>();
        Assert.True(stats is { IsActiveAndEnabled: true });
        Press(host, Key.F3);
        Assert.False(stats!.Enabled);
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }

    // A click through the UI event system at the button's centre.
    private static void Click(HeadlessHost host, Rackshot.Engine.Ui.Button? button)
    {
        Assert.NotNull(button);
        var rect = Rackshot.Engine.Automation.TargetResolver.ScreenRectOf(button.SceneObject, host.Engine.Screen);
        host.PointerMove(rect.Center);
        host.Step();
        host.Tap(rect.Center);
    }

    private sealed class Counters : IRenderStatistics
    {
        public int DrawCalls => 12;
        public int StateChanges => 3;
        public int Quads => 456;
        public int Vertices => 1824;
        public int Triangles => 912;
        public int Textures => 7;
        public long TextureBytes => 25L * 1048576;
    }

    [Fact]
    public void TheStatisticsLabelListsTheChosenLinesAndLeavesTheRenderLinesOutWithoutARenderer()
    {
        using var host = new HeadlessHost(fixedStep: 0.02);
        var stats = new SceneObject("Stats").AddComponent<RenderStatsScript>();
        host.Step(60);
        // The frame time is smoothed towards the 20 ms frames.
        Assert.InRange(stats.deltaTime, 0.0195f, 0.02f);
        var lines = stats.statsText.Split('\n');
        Assert.Equal("Frame Time: 20.0 ms", lines[0]);
        Assert.Equal("FPS: 50", lines[1]);
        Assert.DoesNotContain(lines, l => l.StartsWith("Draw Calls", StringComparison.Ordinal));
        Assert.Matches(@"^System Memory: \d+ MB$", lines[2]);
        Assert.Matches(@"^GC Memory: \d+ MB$", lines[3]);
        Assert.Equal(4, lines.Length);
        Assert.Equal(stats.statsText, stats.Label!.Text);
        Assert.Equal(12, stats.Label.FontSize);

        stats.vertices = false;
        stats.isShowAOA = true;
        var withRenderer = stats.Build(new Counters()).Split('\n');
        Assert.Equal(["SetPass Calls: 3", "Draw Calls: 12", "Sprites: 456", "Triangles: 0 K", "Texture Memory: 25 MB"], withRenderer[2..7]);
        Assert.Equal("Can Show: False", withRenderer[^1]);

        stats.Enabled = false;
        Assert.False(stats.Label.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ReportersUpdateOncePerIntervalAndReadOnlyThisProcess()
    {
        using var host = new HeadlessHost(fixedStep: 0.25);
        var reporter = PerformanceReporter.Instance!;
        var ram = reporter.RamUsage!;
        var cpu = reporter.CpuUsage!;
        Assert.Equal(1f, ram.interval);
        var first = ram.RealtimeUsedString;
        var garbage = new byte[4 * 1048576];
        Assert.Same(first, ram.RealtimeUsedString);
        host.Step(5);
        Assert.NotSame(first, ram.RealtimeUsedString);
        GC.KeepAlive(garbage);
        Assert.True(ram.SystemUsedByte > 0);

        // Busy on this thread for a while, then a second of game time: the figure is this process's share.
        cpu = new CPUReporter(1);
        Assert.Equal(0f, cpu.SystemUsage);
        var spin = System.Diagnostics.Stopwatch.StartNew();
        var x = 0.0;
        while (spin.ElapsedMilliseconds < 150) x += Math.Sqrt(x + 1);
        Assert.Equal(0f, cpu.SystemUsage);
        host.Step(4);
        var usage = cpu.SystemUsage;
        Assert.InRange(usage, 0.01f, 100f);
        Assert.Equal($"{usage:0.0} %", cpu.ToString());
        Assert.True(x > 0);
    }
}

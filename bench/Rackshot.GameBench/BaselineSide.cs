namespace Rackshot.GameBench;

/// <summary>
/// The floor under the game's figures, measured the same way in the same window system: the
/// executable's self-test scene (<c>--demo</c>: a title, a spinning target, a progress bar, a button),
/// the least a frame of this host can cost, started, drawn and held in memory.
/// </summary>
public static class BaselineSide
{
    public static SideResult Run(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("rackshot-gamebench-");
        try
        {
            var log = new FrameLog();
            Driver? driver = null;
            long workingSet = 0, peak = 0, heap = 0;
            IEnumerable<object?> Tour(Driver d)
            {
                foreach (var s in d.For(1)) yield return s;
                log.Phase = "self-test scene";
                foreach (var s in d.For(GameTour.SteadySeconds)) yield return s;
                log.Phase = null;
                workingSet = Memory.WorkingSet();
                peak = Memory.PeakWorkingSet();
                heap = GC.GetTotalMemory(false);
            }
            var args = new[] { "--demo", "--data-dir", data.FullName, "--fixed-dt", "0.0166667", "--window", $"{width}x{height}", "--log-level", "warning" };
            var exit = Rackshot.Program.Run(args, (host, engine) =>
            {
                driver = new Driver(engine, Tour);
                log.Attach(host, driver.Step);
            });
            return new SideResult
            {
                Side = "baseline",
                FirstFrameMs = log.FirstFrameMs,
                Phases = PhaseStats.Of(log.Frames),
                WorkingSetBytes = workingSet,
                PeakWorkingSetBytes = peak,
                ManagedHeapBytes = heap,
                Failure = driver?.Failure ?? (exit != 0 ? $"the demo exited with code {exit}" : null),
            };
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

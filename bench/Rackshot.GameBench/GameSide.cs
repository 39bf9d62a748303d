using Rackshot.Engine.Platform;

namespace Rackshot.GameBench;

/// <summary>
/// The real game in a window, through the executable's own composition (<see cref="Rackshot.Program.Run"/>),
/// on a fresh data folder in which every gun is unlocked and adverts close themselves after a second.
/// </summary>
public static class GameSide
{
    /// <param name="types">When set, counts allocation types per phase (and stretches the phases).</param>
    // Developer aid: which advert kinds loaded when (unit ids stay in memory; only their kind is printed).
    private static string AdLoads(Rackshot.Engine.Hosting.GameEngine engine)
    {
        var network = Rackshot.LocalAds.LocalAdNetwork.Current;
        var build = engine.Services.Get<Rackshot.LocalAds.AdBuildConfig>()!;
        var kinds = typeof(Rackshot.LocalAds.AdBuildConfig).GetProperties().Where(p => p.PropertyType == typeof(string) && p.Name.EndsWith("Unit", StringComparison.Ordinal) || p.Name.StartsWith("AppOpen", StringComparison.Ordinal))
            .ToDictionary(p => (string)p.GetValue(build)!, p => p.Name);
        return "ad loads: " + string.Join(", ", network.Loads.Select(l => $"{(kinds.TryGetValue(l.Unit, out var k) ? k : "?")}@{l.AnsweredAt:0.0}"));
    }

    public static SideResult Run(int width, int height, AllocationTypes? types = null)
    {
        var data = Directory.CreateTempSubdirectory("rackshot-gamebench-");
        try
        {
            var all = string.Join(", ", Enumerable.Repeat("true", 64));
            var record = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes($$"""{ "Inv": { "Status": [{{all}}] } }"""));
            File.WriteAllText(Path.Combine(data.FullName, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{record}}" }""");
            File.WriteAllText(Path.Combine(data.FullName, "ads.json"), """{ "autoClose": 1 }""");

            var log = new FrameLog { Types = types };
            var notes = new List<string>();
            Driver? driver = null;
            double homeMs = -1;
            long workingSet = 0, peak = 0, heap = 0, textureBytes = 0;
            int textures = 0;
            List<int> guns = new();
            IEnumerable<object?> Tour(Driver d)
            {
                guns = GameTour.OfferedGuns();
                foreach (var s in GameTour.Run(d, log, notes, () => homeMs = FrameLog.SinceProcessStartMs())) yield return s;
                workingSet = Memory.WorkingSet();
                peak = Memory.PeakWorkingSet();
                heap = GC.GetTotalMemory(false);
                if (d.Engine.Services.Get<IRenderStatistics>() is { } stats)
                {
                    textureBytes = stats.TextureBytes;
                    textures = stats.Textures;
                }
                notes.Add("audio: " + (d.Engine.Services.Get<Rackshot.Engine.Audio.IAudioBackend>()?.GetType().Name ?? "none"));
                if (Environment.GetEnvironmentVariable("GAMEBENCH_ADS") == "1") notes.Add(AdLoads(d.Engine));
            }
            var args = new[] { "--data-dir", data.FullName, "--fixed-dt", "0.0166667", "--window", $"{width}x{height}", "--log-level", "warning" };
            var exit = Rackshot.Program.Run(args, (host, engine) =>
            {
                driver = new Driver(engine, Tour);
                log.Events = () => engine.Services.Get<Rackshot.LocalAds.LocalAdNetwork>()?.Loads.Count ?? 0;
                log.Attach(host, driver.Step);
            });
            var failure = driver?.Failure ?? (exit != 0 ? $"the game exited with code {exit}" : null);
            return new SideResult
            {
                Side = "game",
                FirstFrameMs = log.FirstFrameMs,
                HomeMs = homeMs,
                Phases = PhaseStats.Of(log.Frames),
                WorkingSetBytes = workingSet,
                PeakWorkingSetBytes = peak,
                ManagedHeapBytes = heap,
                TextureBytes = textureBytes,
                Textures = textures,
                Guns = guns,
                Notes = notes,
                Failure = failure,
            };
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

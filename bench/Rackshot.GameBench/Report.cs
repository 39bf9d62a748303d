using System.Globalization;

namespace Rackshot.GameBench;

/// <summary>The tables and the goal lines the benchmark prints (markdown, for the README).</summary>
public static class Report
{
    private static readonly string[] Hitches = ["first open", "first shot"];

    public static void Print(TextWriter o, string window, SideResult baseline, SideResult game)
    {
        var mb = 1024.0 * 1024.0;
        o.WriteLine(Inv($"Real game at {window}, guns {string.Join(", ", game.Guns)}; {string.Join("; ", game.Notes)}"));
        if (game.Failure is not null) o.WriteLine("TOUR FAILED: " + game.Failure);
        if (baseline.Failure is not null) o.WriteLine("BASELINE FAILED: " + baseline.Failure);
        o.WriteLine();
        o.WriteLine("| phase | frames | median ms (of it update) | p95 ms | max ms (update / draw) | median / 8.33 ms | B/frame | B/frame without advert answers (answers) | max B in a frame | gen0 GCs | whole loop median ms | whole loop B/frame |");
        o.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var p in baseline.Phases.Concat(game.Phases))
        {
            var name = baseline.Phases.Contains(p) ? "baseline: " + p.Phase : p.Phase;
            o.WriteLine(Inv($"| {name} | {p.Frames} | {p.MedianMs:0.000} ({p.MedianUpdateMs:0.000}) | {p.P95Ms:0.000} | {p.MaxMs:0.00} ({p.MaxUpdateMs:0.0} / {p.MaxDrawMs:0.0}) | {p.MedianMs / Program.FrameBudgetMs:0.00} | {p.BytesPerFrame:0.#} | {p.QuietBytesPerFrame:0.#} ({p.Events}) | {p.MaxBytes} | {p.Collections} | {p.LoopMedianMs:0.00} | {p.LoopBytesPerFrame:0.#} |"));
        }
        o.WriteLine();
        o.WriteLine("| start-up and memory | game | baseline (self-test scene) |");
        o.WriteLine("| --- | ---: | ---: |");
        o.WriteLine(Inv($"| first frame drawn, ms after process start | {game.FirstFrameMs:0} | {baseline.FirstFrameMs:0} |"));
        o.WriteLine(Inv($"| Home on screen, ms after process start | {game.HomeMs:0} | |"));
        o.WriteLine(Inv($"| working set at the end, MB | {game.WorkingSetBytes / mb:0.0} | {baseline.WorkingSetBytes / mb:0.0} |"));
        o.WriteLine(Inv($"| peak working set, MB | {game.PeakWorkingSetBytes / mb:0.0} | {baseline.PeakWorkingSetBytes / mb:0.0} |"));
        o.WriteLine(Inv($"| managed heap at the end, MB | {game.ManagedHeapBytes / mb:0.0} | {baseline.ManagedHeapBytes / mb:0.0} |"));
        o.WriteLine(Inv($"| textures alive at the end | {game.Textures} ({game.TextureBytes / mb:0.0} MB) | |"));
        o.WriteLine();

        var steady = game.Phases.Where(p => !Hitches.Any(h => p.Phase.EndsWith(h, StringComparison.Ordinal))).ToList();
        var hitches = game.Phases.Where(p => Hitches.Any(h => p.Phase.EndsWith(h, StringComparison.Ordinal))).ToList();
        var budget = Program.FrameBudgetMs * Program.SteadyShare;
        Goal(o, "0 B per frame on every screen and during fire", steady.All(p => p.BytesPerFrame == 0),
            string.Join(", ", steady.Where(p => p.BytesPerFrame > 0).Select(p => Inv($"{p.Phase} {p.BytesPerFrame:0.#} B{(p.Events > 0 ? $" ({p.Events} advert answers in it; {p.QuietBytesPerFrame:0.#} B without them)" : "")}"))));
        Goal(o, Inv($"update+draw ≤ {budget:0.00} ms (p95) on every screen and during fire"), steady.All(p => p.P95Ms <= budget),
            string.Join(", ", steady.OrderByDescending(p => p.P95Ms).Take(3).Select(p => Inv($"{p.Phase} {p.P95Ms:0.00} ms"))));
        Goal(o, Inv($"no frame over {Program.FrameBudgetMs:0.00} ms opening a gun the first time or firing its first shot"), hitches.All(p => p.MaxMs <= Program.FrameBudgetMs),
            string.Join(", ", hitches.OrderByDescending(p => p.MaxMs).Take(4).Select(p => Inv($"{p.Phase} {p.MaxMs:0.0} ms"))));
        Goal(o, Inv($"working set ≤ {Program.WorkingSetLimitMb:0} MB with every gun played ({game.Guns.Count} today)"), game.PeakWorkingSetBytes / mb <= Program.WorkingSetLimitMb,
            Inv($"peak {game.PeakWorkingSetBytes / mb:0} MB"));
        Goal(o, Inv($"first frame ≤ {Program.FirstFrameLimitMs:0} ms after start"), game.FirstFrameMs <= Program.FirstFrameLimitMs, Inv($"{game.FirstFrameMs:0} ms"));
    }

    private static void Goal(TextWriter o, string goal, bool met, string detail) =>
        o.WriteLine($"- {(met ? "met" : "NOT MET")}: {goal}{(detail.Length > 0 ? " — " + detail : "")}");

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

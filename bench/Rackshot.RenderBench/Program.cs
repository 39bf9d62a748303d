using System.Diagnostics;
using System.Globalization;

namespace Rackshot.RenderBench;

/// <summary>
/// Frame cost of the desktop renderer in a real window: 300 rotating, alpha-blended sprites (a
/// fifth of them mirrored, half with their own pixels) and 20 text labels at 1280×720, against
/// the simplest MonoGame loop drawing the same with SpriteBatch and FontStashSharp. Each side runs
/// in its own process (one MonoGame game per process). Prints the median CPU time of update plus
/// draw per frame (up to the hand-over to the GPU), the bytes allocated per frame after warm-up,
/// and the ratios.
/// usage: Rackshot.RenderBench [--frames N] [--warmup N] [--screenshot FILE]
///        Rackshot.RenderBench --side ours|baseline ...   (one side; prints one result line)
/// </summary>
public static class Program
{
    public const int Sprites = 300;
    public const int Labels = 20;
    public const double FrameBudgetMs = 1000.0 / 120.0;

    public static int Main(string[] args)
    {
        var side = Arg(args, "--side");
        var frames = int.Parse(Arg(args, "--frames") ?? "600", CultureInfo.InvariantCulture);
        var warmup = int.Parse(Arg(args, "--warmup") ?? "120", CultureInfo.InvariantCulture);
        var shot = Arg(args, "--screenshot");
        if (side == "ours") return Report(OursSide.Run(frames, warmup, shot));
        if (side == "baseline") return Report(BaselineSide.Run(frames, warmup));

        var ours = Child("ours", frames, warmup, shot);
        var baseline = Child("baseline", frames, warmup, null);
        Console.WriteLine($"{Sprites} sprites + {Labels} labels at 1280x720, {frames} frames after {warmup} warm-up frames");
        Console.WriteLine("| loop | median update+draw CPU ms | p95 ms | bytes allocated per frame | median whole frame ms |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        Console.WriteLine(Row("Rackshot renderer", ours));
        Console.WriteLine(Row("SpriteBatch baseline", baseline));
        Console.WriteLine($"ours / baseline (median update+draw): {ours.Median / baseline.Median:0.00}");
        Console.WriteLine($"ours / half of 8.3 ms ({FrameBudgetMs / 2:0.00} ms): {ours.Median / (FrameBudgetMs / 2):0.00}");
        return 0;
    }

    private static string Row(string name, FrameStats s) =>
        $"| {name} | {s.Median:0.000} | {s.P95:0.000} | {s.BytesPerFrame:0.#} | {s.WholeFrameMedian:0.000} |";

    private static FrameStats Child(string side, int frames, int warmup, string? shot)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--side", side, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        if (shot is not null)
        {
            start.ArgumentList.Add("--screenshot");
            start.ArgumentList.Add(shot);
        }
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"side '{side}' printed no result (exit {p.ExitCode}):\n{output}");
        return FrameStats.Parse(line);
    }

    private static int Report(FrameStats s)
    {
        Console.WriteLine(s.Format());
        return 0;
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Rackshot.GameBench;

/// <summary>
/// Frame cost, garbage, first-use hitches, start-up time and memory of the real game in a window,
/// against the host's self-test scene measured the same way in the same run. Each side runs in its
/// own process (one MonoGame game per process, and a fresh process for the start-up figures).
/// usage: Rackshot.GameBench [--window WxH]            (both sides; prints the tables and the goals)
///        Rackshot.GameBench --side game|baseline ... (one side; prints one result line)
///        Rackshot.GameBench --side game --alloc-types (long phases; prints the types allocated in each)
/// </summary>
public static class Program
{
    public const double FrameBudgetMs = 1000.0 / 120.0;
    public const double SteadyShare = 0.25;
    public const double WorkingSetLimitMb = 370;
    public const double FirstFrameLimitMs = 500;

    public static int Main(string[] args)
    {
        var window = Arg(args, "--window") ?? "1280x720";
        var size = window.Split('x');
        var (w, h) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        switch (Arg(args, "--side"))
        {
            case "game" when args.Contains("--alloc-types"):
                using (var types = new AllocationTypes())
                {
                    GameTour.Stretch = 20;
                    var result = GameSide.Run(w, h, types);
                    types.Print(Console.Out);
                    if (result.Failure is not null) Console.WriteLine("TOUR FAILED: " + result.Failure);
                }
                return 0;
            case "game":
                Console.WriteLine(GameSide.Run(w, h).ToLine());
                return 0;
            case "baseline":
                Console.WriteLine(BaselineSide.Run(w, h).ToLine());
                return 0;
        }

        var baseline = Child("baseline", window);
        var game = Child("game", window);
        Report.Print(Console.Out, window, baseline, game);
        return game.Failure is null && baseline.Failure is null ? 0 : 1;
    }

    private static SideResult Child(string side, string window)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--side", side, "--window", window }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return SideResult.FromOutput(output) ?? throw new InvalidOperationException($"side '{side}' printed no result (exit {p.ExitCode}):\n{output}");
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

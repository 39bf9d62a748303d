using Rackshot.Engine.Hosting;

namespace Rackshot;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = false;
        var frames = -1;
        var fixedDt = 1.0 / 60.0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0:
                    frames = n;
                    i++;
                    break;
                case "--fixed-dt" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var dt) && dt > 0:
                    fixedDt = dt;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"rackshot: unknown or incomplete option '{args[i]}' (try --headless --frames N)");
                    return 2;
            }
        }
        if (!headless)
        {
            Console.Error.WriteLine("rackshot: only --headless runs are available in this build");
            return 2;
        }
        using var host = new HeadlessHost(fixedStep: fixedDt);
        host.Start();
        host.Step(frames < 0 ? 60 : frames);
        return 0;
    }
}

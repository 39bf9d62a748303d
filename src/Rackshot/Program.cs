using Rackshot.Content;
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
        ContentLibrary content;
        try
        {
            content = ContentStartup.CreateLibrary(pixelsPerUnit: null);
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine("rackshot: " + e.Message);
            return 1;
        }
        using var host = new HeadlessHost(content.SceneSource, fixedStep: fixedDt);
        var preparation = ContentStartup.Install(content, host.Engine);
        try
        {
            host.Start();
            for (var i = 0; i < (frames < 0 ? 60 : frames); i++)
            {
                host.Step();
                if (preparation.Failed) break;
            }
            // Content is checked in full before a run counts as clean, however short the run.
            preparation.Wait();
        }
        catch (ContentErrors e)
        {
            Console.Error.WriteLine("rackshot: the content was refused: " + e.Message);
            return 1;
        }
        return 0;
    }
}

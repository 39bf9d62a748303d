using Rackshot.Content;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Desktop;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Services;

namespace Rackshot;

/// <summary>
/// The executable: reads the command line, picks the host (a window, or the headless host), wires
/// the desktop services and runs. Exit codes: 0 normal end, 1 an unhandled exception ended the run
/// (a crash log is written to the data folder), a script line failed or the content was refused, 2 a
/// bad command line (also a <c>--gun</c> that the catalogue does not offer or that is locked), a data
/// folder that another running game holds, or a machine without a display or a font.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, null);

    /// <summary>
    /// The whole run of <see cref="Main"/>; <paramref name="attach"/>, when given, sees a windowed
    /// run's host and engine once they are wired and before the first frame (the frame benchmark
    /// chains its timing onto the host's callbacks there).
    /// </summary>
    public static int Run(string[] args, Action<DesktopHost, GameEngine>? attach)
    {
        ParentConsole.Attach();
        if (args.Length == 2 && args[0] == SaveStress.Option) return SaveStress.Run(args[1]);
        RunOptions options;
        InputScript? script = null;
        string dataDir;
        DataFolderLock folderLock;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                return 0;
            }
            if (options.Version)
            {
                Console.Out.WriteLine($"Rackshot {BuildVersion.Text}");
                return 0;
            }
            CommandLine.CheckFiles(options);
            dataDir = DataFolder.Prepare(DataFolder.Resolve(options.DataDir));
            if (options.Script is not null)
            {
                if (!File.Exists(options.Script)) throw new CommandLineException($"--script {LogText.Excerpt(options.Script)}: no such file");
                script = InputScript.Load(options.Script);
            }
            if (!options.Headless && NoDisplay() is { } reason)
                throw new CommandLineException($"{reason}; run with --headless to play without a window");
            folderLock = DataFolderLock.Acquire(dataDir);
            if (folderLock.WriteProblem is { } lockProblem)
                Console.Error.WriteLine(folderLock.Held
                    ? $"rackshot: could not write {folderLock.FilePath} ({lockProblem}); the folder is held all the same and the game starts."
                    : $"rackshot: could not open {folderLock.FilePath} ({lockProblem}); the game starts anyway.");
        }
        catch (CommandLineException e)
        {
            return Fail(e.Message);
        }
        catch (ScriptException e)
        {
            return Fail(e.Message);
        }
        catch (DataFolderInUseException e)
        {
            return Fail(e.Message);
        }

        using var heldLock = folderLock;
        if (!options.Headless) CodeWarmUp.Start();
        GameEngine? engine = null;
        DesktopServices? services = null;
        void Started(GameEngine e, DesktopServices s)
        {
            engine = e;
            services = s;
        }
        // An exception on a worker thread ends the process without passing the catch below.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashLog.Write(dataDir, ex, engine);
        };
        try
        {
            return options.Headless
                ? RunHeadless(options, script, dataDir, Started)
                : RunWindowed(options, script, dataDir, Started, attach);
        }
        catch (DisplayUnavailableException e)
        {
            return Fail($"{e.Message}; run with --headless to play without a window");
        }
        catch (FontNotFoundException e)
        {
            // A missing dependency of the machine, not a fault of the game: no crash log.
            return Fail(e.Message);
        }
        catch (ContentErrors e)
        {
            Console.Error.WriteLine("rackshot: the content was refused: " + e.Message);
            return 1;
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine("rackshot: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            var log = CrashLog.Write(dataDir, e, engine);
            Console.Error.WriteLine($"rackshot: {e.GetType().Name}: {e.Message.Split('\n')[0]}" + (log is null ? "" : $" (crash log: {log})"));
            SaveAfterCrash(engine, services);
            return 1;
        }
    }

    /// <summary>After a crash, still let the game save its record (the quit handlers) if it can.</summary>
    private static void SaveAfterCrash(GameEngine? engine, DesktopServices? services)
    {
        try
        {
            engine?.Quit();
            services?.Flush();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"rackshot: saving after the crash failed too: {e.GetType().Name}: {e.Message}");
        }
    }

    private static int RunHeadless(RunOptions options, InputScript? script, string dataDir, Action<GameEngine, DesktopServices> started)
    {
        using var game = HeadlessGame.Create(options, dataDir, script);
        var (host, session, preparation) = (game.Host, game.Session, game.Preparation);
        started(game.Engine, game.Services);
        using var signals = StopSignals.Listen(session.RequestStop);
        host.Start();
        do
        {
            session.BeforeFrame(game.Engine.Clock.HostTime + host.FixedStep);
            host.Step();
        }
        while (session.AfterFrame() && preparation?.Failed != true);
        // Content is checked in full before a run counts as clean, however short the run.
        preparation?.Wait();
        return game.Finish();
    }

    /// <summary>Sprite pixels per canvas unit: twice the display scale of the starting window, so the 2× zoom stays crisp.</summary>
    private static float RasterScale(DesktopOptions window) =>
        2f * MathF.Max(window.Width, window.Height) / 1920f;

    private static int RunWindowed(RunOptions options, InputScript? script, string dataDir, Action<GameEngine, DesktopServices> started,
        Action<DesktopHost, GameEngine>? attach)
    {
        var engine = new GameEngine(new EngineOptions { FixedStep = options.FixedDt });
        ConsoleLog.Attach(engine.Log, options.LogLevel);
        var remembered = WindowMemory.Load(dataDir, out var windowProblem);
        if (windowProblem is not null) engine.Log.Warning(windowProblem);
        var window = WindowMemory.Choose(options, remembered);
        var session = GameWiring.Begin(engine, options, dataDir, script);
        // The content, the desktop services and the advert network are wired on a worker while the
        // window opens (a good part of the time to the first frame); the host joins the work as soon
        // as its window is open, before anything else touches the engine's services.
        var setup = Task.Run(() => GameWiring.Services(engine, options, dataDir, RasterScale(window)));
        GameWiring.WiredServices? wired = null;
        var icon = AppIcon.Load(out var iconProblem);
        if (iconProblem is not null) engine.Log.Warning($"The window keeps MonoGame's icon: {iconProblem}");
        using var host = new DesktopHost(engine, new DesktopOptions
        {
            Icon = icon,
            Width = window.Width,
            Height = window.Height,
            Position = window.Position,
            FullScreen = window.FullScreen,
            FixedStep = options.FixedDt,
            Mute = options.Mute,
            ScreenshotFolder = dataDir,
            VirtualPad = options.VirtualPad,
        });
        if (options.VirtualPad)
        {
            session.Dump.Add("pad", () => host.Pad is { } pad
                ? new Dictionary<string, object?> { ["connected"] = engine.Input.GamepadConnected, ["gameController"] = pad.IsGameController, ["rumbles"] = pad.Rumbles }
                : null);
        }
        host.ScreenshotSaved += path => engine.Services.Get<IToastService>()?.Show("Screenshot saved: " + Path.GetFileName(path), false);
        // A scripted run is driven by its script alone: a stray mouse over the window must not change it.
        host.ReadDevices = script is null;
        host.WindowOpening = () =>
        {
            wired = setup.GetAwaiter().GetResult();
            started(engine, wired.Services);
        };
        host.WindowReady = () =>
        {
            if (wired?.Library is not { } library) return;
            var warmer = new AssetWarmer(library, host, wired.Preparation);
            engine.Services.Register<IAssetWarmer>(warmer);
            engine.AddTicker(warmer);
        };
        host.BeforeFrame = session.BeforeFrame;
        host.AfterFrame = () => session.AfterFrame() && wired?.Preparation?.Failed != true;
        host.AfterDraw = () => session.AfterDraw(host.SaveScreenshot);
        using var signals = StopSignals.Listen(() =>
        {
            session.RequestStop();
            host.RequestStop();
        });
        attach?.Invoke(host, engine);
        host.Run();
        RememberWindow(engine, dataDir, host.Placement);
        // A window that never opened never joined the wiring.
        wired ??= setup.GetAwaiter().GetResult();
        wired.Preparation?.Wait();
        return GameWiring.Finish(session, engine, wired.Services);
    }

    /// <summary>The window as the run left it, for the next run; a folder that cannot be written costs only that.</summary>
    private static void RememberWindow(GameEngine engine, string dataDir, WindowPlacement placement)
    {
        try
        {
            WindowMemory.Save(dataDir, placement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"{Path.Combine(dataDir, WindowMemory.FileName)}: the window's size and place could not be remembered ({e.Message}).");
        }
    }

    /// <summary>Why no window can open here, or null when a display looks available.</summary>
    private static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display (DISPLAY is not set)";
        return null;
    }

    private static int Fail(string reason)
    {
        Console.Error.WriteLine($"rackshot: {reason}");
        return 2;
    }
}

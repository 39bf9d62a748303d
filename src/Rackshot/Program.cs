using System.Runtime.InteropServices;
using Rackshot.Content;
using Rackshot.Content.Loading;
using Rackshot.Demo;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Desktop;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Services;

namespace Rackshot;

/// <summary>
/// The executable: reads the command line, picks the host (a window, or the headless host), wires
/// the desktop services and runs. Exit codes: 0 normal end, 1 an unhandled exception ended the run
/// (a crash log is written to the data folder) or a script line failed, 2 a bad command line (also a
/// <c>--gun</c> that the catalogue does not offer or that is locked) or a data folder that another
/// running game holds.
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
            dataDir = DataFolder.Prepare(DataFolder.Resolve(options.DataDir));
            if (options.Script is not null)
            {
                if (!File.Exists(options.Script)) throw new CommandLineException($"--script {options.Script}: no such file");
                script = InputScript.Load(options.Script);
            }
            if (!options.Headless && NoDisplay() is { } reason)
                throw new CommandLineException($"{reason}; run with --headless to play without a window");
            folderLock = DataFolderLock.Acquire(dataDir);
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
        var step = options.FixedDt > 0 ? options.FixedDt : 1.0 / 60.0;
        using var host = new HeadlessHost(null, step, options.WindowWidth, options.WindowHeight);
        var engine = host.Engine;
        ConsoleLog.Attach(engine.Log, options.LogLevel);
        UsePlayerSettings(engine, dataDir);
        ControlBindings.LoadInto(engine, Path.Combine(dataDir, ControlBindings.FileName));
        if (options.Gun is { } gun) engine.Services.Register(new StartGun(gun));
        var preparation = UseScenes(engine, options, pixelsPerUnit: null, out var library);
        engine.Services.Register<IAudioBackend>(new RecordingAudioBackend { Muted = options.Mute });
        var session = new RunSession(options, engine, script);
        var services = DesktopServices.Install(engine, dataDir, ContentRootOrNull(options));
        AdServices.Install(engine, dataDir, ContentRootOrNull(options), library is null ? null : library.LoadSprite);
        started(engine, services);
        using var signals = StopSignals.Listen(session.RequestStop);
        host.Start();
        do
        {
            session.BeforeFrame(engine.Clock.UnscaledTime + step);
            host.Step();
        }
        while (session.AfterFrame() && preparation?.Failed != true);
        // Content is checked in full before a run counts as clean, however short the run.
        preparation?.Wait();
        return Finish(session, engine, services);
    }

    /// <summary>
    /// The game's scenes from the content folder (checked in full in the background), or the desktop
    /// host's self-test scene with <c>--demo</c>.
    /// </summary>
    private static ContentPreparation? UseScenes(GameEngine engine, RunOptions options, float? pixelsPerUnit, out ContentLibrary? library)
    {
        library = null;
        if (options.Demo)
        {
            engine.Scenes.Source = DemoScene.Source();
            return null;
        }
        library = ContentStartup.CreateLibrary(pixelsPerUnit, options.BuildList);
        var preparation = ContentStartup.Install(library, engine);
        engine.Scenes.Source = library.SceneSource;
        return preparation;
    }

    /// <summary>The player's comfort settings from <c>settings.json</c> in the data folder (a damaged file is moved aside and reported).</summary>
    private static void UsePlayerSettings(GameEngine engine, string dataDir)
    {
        var settings = PlayerSettings.Load(Path.Combine(dataDir, "settings.json"), out var problem);
        if (problem is not null) engine.Log.Warning(problem);
        engine.Services.Register(settings);
    }

    /// <summary>Sprite pixels per canvas unit: twice the display scale of the starting window, so the 2× zoom stays crisp.</summary>
    private static float RasterScale(RunOptions options) =>
        2f * MathF.Max(options.WindowWidth, options.WindowHeight) / 1920f;

    private static int RunWindowed(RunOptions options, InputScript? script, string dataDir, Action<GameEngine, DesktopServices> started,
        Action<DesktopHost, GameEngine>? attach)
    {
        var engine = new GameEngine(new EngineOptions { FixedStep = options.FixedDt });
        ConsoleLog.Attach(engine.Log, options.LogLevel);
        UsePlayerSettings(engine, dataDir);
        ControlBindings.LoadInto(engine, Path.Combine(dataDir, ControlBindings.FileName));
        if (options.Gun is { } gun) engine.Services.Register(new StartGun(gun));
        var session = new RunSession(options, engine, script);
        // The content, the desktop services and the advert network are wired on a worker while the
        // window opens (a good part of the time to the first frame); the host joins the work as soon
        // as its window is open, before anything else touches the engine's services.
        ContentPreparation? preparation = null;
        ContentLibrary? library = null;
        DesktopServices? services = null;
        var setup = Task.Run(() =>
        {
            preparation = UseScenes(engine, options, RasterScale(options), out library);
            var lib = library;
            services = DesktopServices.Install(engine, dataDir, ContentRootOrNull(options));
            AdServices.Install(engine, dataDir, ContentRootOrNull(options), lib is null ? null : lib.LoadSprite,
                lib is null ? null : path => _ = Task.Run(() => lib.Check(path)));
        });
        using var host = new DesktopHost(engine, new DesktopOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FixedStep = options.FixedDt,
            Mute = options.Mute,
            ScreenshotFolder = dataDir,
        });
        // A scripted run is driven by its script alone: a stray mouse over the window must not change it.
        host.ReadDevices = script is null;
        host.WindowOpening = () =>
        {
            setup.GetAwaiter().GetResult();
            started(engine, services!);
        };
        host.WindowReady = () =>
        {
            if (library is null) return;
            var warmer = new AssetWarmer(library, host, preparation);
            engine.Services.Register<IAssetWarmer>(warmer);
            engine.AddTicker(warmer);
        };
        host.BeforeFrame = session.BeforeFrame;
        host.AfterFrame = () => session.AfterFrame() && preparation?.Failed != true;
        host.AfterDraw = () => session.AfterDraw(host.SaveScreenshot);
        using var signals = StopSignals.Listen(() =>
        {
            session.RequestStop();
            host.RequestStop();
        });
        attach?.Invoke(host, engine);
        host.Run();
        // A window that never opened never joined the wiring.
        setup.GetAwaiter().GetResult();
        preparation?.Wait();
        return Finish(session, engine, services!);
    }

    /// <summary>
    /// The end of every run: dump the state while the scenes still exist, then quit so components
    /// save, then write what the services still hold.
    /// </summary>
    private static int Finish(RunSession session, GameEngine engine, DesktopServices services)
    {
        session.WriteDump();
        engine.Quit();
        services.Flush();
        // A --gun that cannot be opened is a bad command line, found once the record was loaded.
        if (engine.Services.Get<StartGun>()?.Refusal is { } refusal) return Fail(refusal);
        return session.ScriptErrors > 0 ? 1 : 0;
    }

    /// <summary>The content folder for the services' shipped settings (none for the demo scene).</summary>
    private static string? ContentRootOrNull(RunOptions options) => options.Demo ? null : ContentStartup.FindRoot();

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

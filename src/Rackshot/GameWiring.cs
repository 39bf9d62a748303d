using Rackshot.Content;
using Rackshot.Content.Loading;
using Rackshot.Demo;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Services;

namespace Rackshot;

/// <summary>
/// What every run wires into its engine before the first frame, with or without a window: the
/// player's settings and key bindings, the run session (script, end, screenshot, dump) —
/// <see cref="Begin"/>, on the main thread — then the scenes (the content folder, checked in full in
/// the background, or the demo scene) and the desktop and advert services — <see cref="Services"/>,
/// which a windowed run does on a worker while its window opens (nothing else touches the engine
/// then). Once per engine.
/// </summary>
internal static class GameWiring
{
    public sealed record Wired(RunSession Session, DesktopServices Services, ContentPreparation? Preparation);

    /// <summary>The services part: the desktop services, the content's preparation and library (none for the demo scene).</summary>
    public sealed record WiredServices(DesktopServices Services, ContentPreparation? Preparation, ContentLibrary? Library);

    /// <param name="pixelsPerUnit">Sprite pixels per canvas unit; null headless (sizes only).</param>
    /// <exception cref="ContentErrors">A shipped setting of the content folder is missing or faulty.</exception>
    public static Wired Install(GameEngine engine, RunOptions options, string dataDir, float? pixelsPerUnit, InputScript? script)
    {
        var session = Begin(engine, options, dataDir, script);
        var wired = Services(engine, options, dataDir, pixelsPerUnit);
        return new Wired(session, wired.Services, wired.Preparation);
    }

    /// <summary>Main thread, first: settings, key bindings, the <c>--gun</c> request and the run session.</summary>
    public static RunSession Begin(GameEngine engine, RunOptions options, string dataDir, InputScript? script)
    {
        UsePlayerSettings(engine, dataDir);
        ControlBindings.LoadInto(engine, Path.Combine(dataDir, ControlBindings.FileName));
        if (options.Gun is { } gun) engine.Services.Register(new StartGun(gun));
        var session = new RunSession(options, engine, script);
        ViewStateDump.Register(session.Dump, engine);
        return session;
    }

    /// <summary>
    /// After <see cref="Begin"/>, before the engine runs (any one thread): the scenes and the
    /// services. The house adverts' files are checked on a worker meanwhile and their inventory made
    /// when the first advert needs it.
    /// </summary>
    /// <exception cref="ContentErrors">A shipped setting of the content folder is missing or faulty.</exception>
    public static WiredServices Services(GameEngine engine, RunOptions options, string dataDir, float? pixelsPerUnit)
    {
        var preparation = UseScenes(engine, options, pixelsPerUnit, out var library);
        var contentRoot = options.Demo ? null : ContentStartup.FindRoot();
        var services = DesktopServices.Install(engine, dataDir, contentRoot);
        var lib = library;
        AdServices.Install(engine, dataDir, contentRoot, lib is null ? null : lib.LoadSprite,
            lib is null ? null : path => _ = Task.Run(() => lib.Check(path)));
        return new WiredServices(services, preparation, library);
    }

    /// <summary>
    /// The end of every run: dump the state while the scenes still exist, then quit so components
    /// save, then write what the services still hold. Returns the exit code: 2 for a <c>--gun</c> that
    /// cannot be opened (a bad command line, found once the record was loaded; its reason is printed),
    /// 1 when a script line failed.
    /// </summary>
    public static int Finish(RunSession session, GameEngine engine, DesktopServices services)
    {
        session.WriteDump();
        engine.Quit();
        services.Flush();
        if (engine.Services.Get<StartGun>()?.Refusal is { } refusal)
        {
            Console.Error.WriteLine($"rackshot: {refusal}");
            return 2;
        }
        return session.ScriptErrors > 0 ? 1 : 0;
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

    /// <summary>The player's comfort settings from <c>settings.json</c> in the data folder (a damaged or unreadable file is reported).</summary>
    private static void UsePlayerSettings(GameEngine engine, string dataDir)
    {
        var settings = PlayerSettings.Load(Path.Combine(dataDir, "settings.json"), out var problem);
        if (problem is not null) engine.Log.Warning(problem);
        engine.Services.Register(settings);
    }
}

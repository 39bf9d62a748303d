using Rackshot.Content;
using Rackshot.Content.Loading;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;

namespace Rackshot;

/// <summary>
/// Wires the content folder into an engine: the library (the game's classes by name), the scene
/// source, the resources and the background preparation, whose progress a loading screen reads
/// through <see cref="IPreparationProgress"/>.
/// </summary>
internal static class ContentStartup
{
    /// <summary>
    /// The content folder: next to the executable (the build copies it there), else the nearest
    /// <c>content/</c> above it (runs from a source tree).
    /// </summary>
    public static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder (content/scenes/build.json) next to or above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Per-user cache of rasterised sprites and rendered clips. A relative XDG_CACHE_HOME is invalid
    /// and ignored (as the data folder does), so the cache never lands in whatever folder the game
    /// was started from.
    /// </summary>
    public static string CacheDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, "rackshot");
    }

    /// <param name="pixelsPerUnit">Sprite pixels per canvas unit (display scale × 2); null headless (sizes only, no pixels).</param>
    /// <param name="buildList">Content path of the scene build list; null for <c>scenes/build.json</c>.</param>
    public static ContentLibrary CreateLibrary(float? pixelsPerUnit, string? buildList = null) => new(new ContentOptions
    {
        Root = FindRoot(),
        BuildList = buildList ?? "scenes/build.json",
        Assemblies = [System.Reflection.Assembly.Load("Rackshot.Game")],
        PixelsPerUnit = pixelsPerUnit,
        CacheDirectory = pixelsPerUnit is null ? null : CacheDirectory(),
        // Pixels live once, as textures: the check fills the disk cache, and the renderer reads a
        // picture back when it draws or prepares it.
        KeepRasters = false,
    });

    /// <summary>Installs <paramref name="library"/> into the engine and starts preparing all content in the background.</summary>
    public static ContentPreparation Install(ContentLibrary library, GameEngine engine)
    {
        library.Install(engine);
        var preparation = ContentPreparation.Start(library);
        engine.Services.Register<IPreparationProgress>(preparation);
        return preparation;
    }
}

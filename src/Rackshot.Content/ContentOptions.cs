using System.Reflection;
using Rackshot.Content.Audio;
using Rackshot.Engine.Core;

namespace Rackshot.Content;

/// <summary>Where content lives and how it is turned into game objects.</summary>
public sealed class ContentOptions
{
    /// <summary>The content folder (the one holding scenes/, templates/, resources/, sounds/...).</summary>
    public required string Root { get; init; }

    /// <summary>
    /// Assemblies whose classes content names by simple class name ("Gun5", "Image"). The engine's
    /// is always searched; add the game's. A name found twice is an error in the content that uses it.
    /// </summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    /// <summary>
    /// Sprite pixels per canvas unit (the display scale × 2, so the 2× zoom step stays crisp);
    /// null for headless runs, which read sprite sizes only and never rasterise.
    /// </summary>
    public float? PixelsPerUnit { get; init; }

    /// <summary>Folder for rasterised sprites and rendered clips kept between runs; null for none.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>
    /// True: every sprite the check rasterises keeps its pixels (tools and tests read them). False,
    /// with a <see cref="CacheDirectory"/>: the check only fills the disk cache, and a sprite's
    /// pixels are read back when a renderer asks for them (<see cref="Engine.Assets.Sprite.RequestPixels"/>),
    /// so pictures nobody draws take no memory and a drawn one is held once, as its texture.
    /// </summary>
    public bool KeepRasters { get; init; } = true;

    /// <summary>Clip readers by file extension.</summary>
    public ClipLoaders ClipLoaders { get; init; } = ClipLoaders.CreateDefault();

    /// <summary>Content path of the sound table, whose ids <see cref="SoundIdAttribute"/> fields are checked against.</summary>
    public string SoundTable { get; init; } = "sounds/table.json";

    /// <summary>Content path of the scene build list.</summary>
    public string BuildList { get; init; } = "scenes/build.json";

    /// <summary>Worker threads for rasterising and rendering (at least 1).</summary>
    public int Parallelism { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    internal IEnumerable<Assembly> SearchedAssemblies()
    {
        var engine = typeof(SceneObject).Assembly;
        yield return engine;
        foreach (var a in Assemblies)
        {
            if (a != engine) yield return a;
        }
    }
}

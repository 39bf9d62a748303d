using Rackshot.Engine.Scenes;

namespace Rackshot.Content;

/// <summary>
/// Scenes from <c>content/scenes/NAME.json</c> in the order of <c>content/scenes/build.json</c>.
/// <see cref="Prepare"/> parses and checks off the main thread (background scene loads call it
/// on a worker); <see cref="Build"/> makes the objects on the main thread.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentLibrary library;

    internal ContentSceneSource(ContentLibrary library)
    {
        this.library = library;
    }

    public IReadOnlyList<string> BuildList => library.BuildList;

    public object Prepare(string name) => library.PrepareScene(name);

    public void Build(object prepared, Scene scene) => library.BuildScene(prepared, scene);
}

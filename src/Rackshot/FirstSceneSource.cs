using Rackshot.Engine.Scenes;

namespace Rackshot;

/// <summary>
/// The content's scenes with one of them moved to build index 0, for <c>--first-scene</c>: a developer
/// scene (the effects demo) can start the run without editing the build list. The other scenes follow
/// in their own order.
/// </summary>
internal sealed class FirstSceneSource : ISceneSource
{
    private readonly ISceneSource inner;

    public FirstSceneSource(ISceneSource inner, string first)
    {
        this.inner = inner;
        BuildList = [first, .. inner.BuildList.Where(n => n != first)];
    }

    public IReadOnlyList<string> BuildList { get; }

    public object Prepare(string name) => inner.Prepare(name);

    public void Build(object prepared, Scene scene) => inner.Build(prepared, scene);
}

using Rackshot.Engine.Hosting;

namespace Rackshot.Content.Tests;

public class SceneSourceTests
{
    [Fact]
    public void ScenesComeFromTheBuildListAndLoadInTheBackground()
    {
        using var content = TempContent.Basic();
        content.Write("scenes/build.json", """{ "scenes": ["Main", "Second"] }""");
        content.Write("scenes/Second.json", """
            { "roots": [ { "name": "Root", "active": false, "children": [ { "name": "Child", "tag": "Marked" } ] }, { "name": "Other", "transform": { "pos": [1, 2, 3] } } ] }
            """);
        var lib = content.Library();
        using var host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);
        host.Start();
        Assert.Equal(["Main", "Second"], host.Engine.Scenes.Source!.BuildList);

        var op = host.Engine.Scenes.LoadSceneAsync("Second")!;
        op.AllowSceneActivation = false;
        host.Step(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Main", host.Engine.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        Assert.True(host.RunUntil(() => op.IsDone, 1));

        var scene = host.Engine.Scenes.ActiveScene;
        Assert.Equal((1, "Second"), (scene.BuildIndex, scene.Name));
        var roots = scene.GetRootObjects();
        Assert.Equal(["Root", "Other"], roots.Select(r => r.Name));
        Assert.False(roots[0].ActiveSelf);
        Assert.Equal("Marked", roots[0].Transform.Find("Child")!.SceneObject.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), roots[1].Transform.LocalPosition);
        Assert.Null(roots[1].RectTransform);
    }

    [Fact]
    public void ASceneOutsideTheBuildListIsRefusedByName()
    {
        using var content = TempContent.Basic();

        var e = Assert.Throws<ContentErrors>(() => content.Library().PrepareScene("Nope"));

        Assert.Equal("scenes/build.json: no scene named 'Nope' in the build list", Assert.Single(e.Errors).ToString());
    }
}

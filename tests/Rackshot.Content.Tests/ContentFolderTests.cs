using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Content.Tests;

/// <summary>The repository's own content folder.</summary>
public class ContentFolderTests
{
    private static ContentLibrary Library(float? ppu) => new(new ContentOptions
    {
        Root = Repo.Content,
        Assemblies = [System.Reflection.Assembly.Load("Rackshot.Game")],
        PixelsPerUnit = ppu,
    });

    [Fact]
    public void EveryFileLoadsAndValidates()
    {
        var lib = Library(ppu: 2);

        var errors = lib.CheckAll();

        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.NotEmpty(lib.Index.Documents);
        Assert.NotEmpty(lib.Index.Sprites);
        lib.PublishRasters();
        foreach (var svg in lib.Index.Sprites)
        {
            var sprite = lib.LoadSprite(svg);
            Assert.True(sprite.Pixels is not null && sprite.Pixels.Any(b => b != 0), $"{svg} rasterised to nothing");
        }
        // Every template and data asset can be made.
        using var host = new HeadlessHost();
        foreach (var path in lib.Index.Documents)
        {
            switch (lib.Kind(path))
            {
                case Documents.DocumentKind.Template:
                    Assert.Equal(path, lib.LoadTemplate(path).Scene is null ? path : "attached");
                    break;
                case Documents.DocumentKind.DataAsset:
                    Assert.Equal(path, lib.LoadDataAsset(path).Name);
                    break;
            }
        }
    }

    [Fact]
    public void FirstSceneOfTheBuildListBuildsHeadless()
    {
        var lib = Library(ppu: null);
        using var host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);

        host.Start();
        host.Step();

        var scene = host.Engine.Scenes.ActiveScene;
        Assert.Equal(lib.BuildList[0], scene.Name);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        if (scene.Name != "ContentDemo") return;
        var canvas = scene.GetRootObjects().Single(o => o.Name == "Canvas");
        var play = canvas.Transform.Find("Panel/Play")!;
        Assert.Equal("Play", play.Find("Label")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Quit", canvas.Transform.Find("Panel/Quit/Label")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(new System.Numerics.Vector2(420, 120), ((RectTransform)play).SizeDelta);
        var bar = canvas.Transform.Find("Panel/Loading")!.SceneObject.GetComponent<ProgressBar>()!;
        Assert.Same(canvas.Transform.Find("Panel/Loading/Fill"), bar.FillRect);
        Assert.Equal(0.25f, bar.Value);
    }
}

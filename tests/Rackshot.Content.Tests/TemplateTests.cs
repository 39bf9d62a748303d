using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Content.Tests;

public class TemplateTests
{
    private const string Gun = """
        // A gun-like template: the body component wires its parts by reference.
        {
          "name": "Gun",
          "rect": { "size": [1400, 620] },
          "components": [ {
            "type": "FxPart",
            "rectAmmo": "@Slide",
            "rectDefault": "@Markers/Rest#RectTransform",
            "target": "@/Body",
            "sound": { "id": "g_shot" },
            "sounds": [ { "id": "g_shot" }, { "id": "" } ],
            "stops": [ { "at": 0.5, "rect": "@Slide", "sound": "g_shot" } ],
            "Locked": true, "speed": 2.5, "count": 7, "mode": "Run", "offset": [3, -4], "tint": "#ff000080",
            "icon": "ui/a.svg",
            "table": "sounds/table.json",
            "prefab": "templates/shell.json",
          } ],
          "children": [
            { "name": "Body", "image": { "sprite": "ui/a.svg", "nativeSize": true } },
            { "name": "Slide", "rect": { "pos": [120, 40], "size": [800, 90], "rot": 5 } },
            { "name": "Markers", "active": false, "children": [ { "name": "Rest", "rect": { "pos": [0, 40] } } ] },
          ],
        }
        """;

    private static TempContent GunContent()
    {
        var c = TempContent.Basic();
        c.Write("templates/gun.json", Gun);
        c.Write("templates/shell.json", """{ "name": "Shell", "transform": { "pos": [0, -15, 0] } }""");
        return c;
    }

    [Fact]
    public void LoadedTemplateIsADetachedTreeWithEveryFieldSet()
    {
        using var content = GunContent();
        using var host = new HeadlessHost();
        var lib = content.Library();

        var gun = lib.LoadTemplate("templates/gun.json");

        Assert.Null(gun.Scene);
        var part = gun.GetComponent<FxPart>()!;
        var slide = gun.Transform.Find("Slide")!;
        Assert.Same(slide, part.rectAmmo);
        Assert.Same(gun.Transform.Find("Markers/Rest"), part.rectDefault);
        Assert.Same(gun.Transform.Find("Body")!.SceneObject, part.target);
        Assert.Equal((true, 2.5f, 7, FxMode.Run), (part.Locked, part.speed, part.count, part.mode));
        Assert.Equal(new System.Numerics.Vector2(3, -4), part.offset);
        Assert.Equal(0.5f, part.tint.A, 2);
        Assert.Equal(new System.Numerics.Vector2(40, 20), part.icon!.Size);
        Assert.Equal("g_shot", part.table!.SfxContents[0].Id);
        Assert.Equal("Shell", part.prefab!.Name);
        // The inline emitters are components of the gun's own object.
        Assert.Equal(3, gun.GetComponents<FxCaller>().Length);
        Assert.Same(gun, part.sound!.SceneObject);
        Assert.Equal(["g_shot", ""], part.sounds.Select(s => s.id));
        Assert.Same(slide, part.stops[0].rect);
        // Placement and native size.
        var slideRect = (RectTransform)slide;
        Assert.Equal(new System.Numerics.Vector2(120, 40), slideRect.AnchoredPosition);
        Assert.Equal(5f, slideRect.LocalEulerAngles.Z);
        Assert.Equal(new System.Numerics.Vector2(40, 20), ((RectTransform)gun.Transform.Find("Body")!).SizeDelta);
        Assert.False(gun.Transform.Find("Markers")!.SceneObject.ActiveSelf);
        Assert.Same(gun, lib.LoadTemplate("templates/gun.json"));
    }

    [Fact]
    public void CopiesOfATemplateReferToTheirOwnParts()
    {
        using var content = GunContent();
        using var host = new HeadlessHost();
        var template = content.Library().LoadTemplate("templates/gun.json");

        var a = Objects.Instantiate(template);
        var b = Objects.Instantiate(template);

        foreach (var copy in new[] { a, b })
        {
            var part = copy.GetComponent<FxPart>()!;
            Assert.Same(copy.Transform.Find("Slide"), part.rectAmmo);
            Assert.Same(copy.Transform.Find("Markers/Rest"), part.rectDefault);
            Assert.Same(copy.Transform.Find("Body")!.SceneObject, part.target);
            Assert.Same(copy, part.sound!.SceneObject);
            Assert.Same(copy.Transform.Find("Slide"), part.stops[0].rect);
            Assert.NotSame(template.GetComponent<FxPart>()!.stops, part.stops);
            // Assets and other templates are shared, not copied.
            Assert.Same(template.GetComponent<FxPart>()!.prefab, part.prefab);
            Assert.Same(template.GetComponent<FxPart>()!.table, part.table);
        }
        Assert.NotSame(a.GetComponent<FxPart>()!.rectAmmo, b.GetComponent<FxPart>()!.rectAmmo);
    }

    [Fact]
    public void TemplateCopyInAFileTakesOverridesAndIsReachableByPath()
    {
        using var content = GunContent();
        content.Write("scenes/Main.json", """
            {
              "roots": [ {
                "name": "Canvas",
                "components": [ { "type": "Canvas" } ],
                "children": [
                  { "template": "templates/gun.json", "name": "GunA", "rect": { "pos": [10, 20] },
                    "components": [ { "type": "FxPart", "count": 30 } ],
                    "override": { "Slide": { "rect": { "pos": [1, 2] } }, "Markers/Rest": { "tag": "Rest" } } },
                  { "template": "templates/gun.json", "name": "GunB" },
                  { "name": "Holder", "components": [ { "type": "FxHolder", "part": "@/Canvas/GunB" } ] },
                ],
              } ],
            }
            """);
        var lib = content.Library();
        Assert.Empty(lib.CheckAll());
        using var host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);

        host.Start();

        var canvas = host.Engine.Scenes.ActiveScene.GetRootObjects().Single();
        var gunA = canvas.Transform.Find("GunA")!.SceneObject;
        var gunB = canvas.Transform.Find("GunB")!.SceneObject;
        var partA = gunA.GetComponent<FxPart>()!;
        Assert.Equal(30, partA.count);
        Assert.True(partA.Locked);
        Assert.Single(gunA.GetComponents<FxPart>());
        Assert.Same(gunA.Transform.Find("Slide"), partA.rectAmmo);
        Assert.Equal(new System.Numerics.Vector2(1, 2), ((RectTransform)gunA.Transform.Find("Slide")!).AnchoredPosition);
        Assert.Equal("Rest", gunA.Transform.Find("Markers/Rest")!.SceneObject.Tag);
        Assert.Equal(new System.Numerics.Vector2(120, 40), ((RectTransform)gunB.Transform.Find("Slide")!).AnchoredPosition);
        Assert.Equal(7, gunB.GetComponent<FxPart>()!.count);
        Assert.Same(gunB.GetComponent<FxPart>(), canvas.Transform.Find("Holder")!.SceneObject.GetComponent<FxHolder>()!.part);
        // The template itself is untouched by the copies' overrides.
        Assert.Equal(7, lib.LoadTemplate("templates/gun.json").GetComponent<FxPart>()!.count);
    }

    [Fact]
    public void TemplatesAndDataAssetsRegisterByResourcePathAndContentPath()
    {
        using var content = GunContent();
        content.Write("resources/Prefabs/FxPool/FxPool.json", """{ "name": "FxPool", "components": [ { "type": "FxCaller", "id": "g_shot" } ] }""");
        content.Write("resources/Scriptable/FxCatalog/FxCatalog.json", """
            { "$type": "FxCatalog", "title": "Guns", "guns": ["templates/gun.json", "templates/shell.json"], "sounds": "sounds/table.json" }
            """);
        var lib = content.Library();
        using var host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);
        var resources = Engine.Assets.Resources.Current;

        var pool = resources.LoadTemplate("Prefabs/FxPool/FxPool");
        var catalog = resources.Load<FxCatalog>("Scriptable/FxCatalog/FxCatalog");

        Assert.Equal("g_shot", pool!.GetComponent<FxCaller>()!.id);
        Assert.Same(pool, resources.LoadTemplate("resources/Prefabs/FxPool/FxPool.json"));
        Assert.Equal("Guns", catalog!.title);
        Assert.Equal(["Gun", "Shell"], catalog.guns.Select(g => g.Name));
        Assert.Same(lib.LoadTemplate("templates/gun.json"), catalog.guns[0]);
        var clip = catalog.sounds!.SfxContents[0].Clip!;
        Assert.Equal((22050, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.Null(resources.LoadTemplate("Prefabs/Nothing/Nothing"));
    }

    [Fact]
    public void ImageShorthandSetsTheEngineImage()
    {
        using var content = TempContent.Basic();
        content.Write("templates/icon.json", """
            { "name": "Icon", "image": { "sprite": "ui/a.svg", "color": [0.5, 0.25, 1], "raycast": false, "preserveAspect": true, "blend": "Additive" },
              "children": [ { "name": "Caption", "text": { "text": "Hi", "size": 20, "align": "TopLeft", "bold": true, "wrap": false } } ] }
            """);
        using var host = new HeadlessHost();

        var icon = content.Library().LoadTemplate("templates/icon.json");

        var image = icon.GetComponent<Image>()!;
        Assert.Equal((false, true, BlendMode.Additive, 0.25f), (image.RaycastTarget, image.PreserveAspect, image.Blend, image.Color.G));
        var label = icon.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(("Hi", 20f, TextAlignment.TopLeft, true, false), (label.Text, label.FontSize, label.Alignment, label.Bold, label.Wrap));
        Assert.IsType<RectTransform>(label.Transform);
    }
}

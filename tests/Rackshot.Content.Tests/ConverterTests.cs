using System.Numerics;
using GunTemplateConverter;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Content.Tests;

public class ConverterTests
{
    private static readonly string Samples = Path.Combine(Repo.Root, "tools", "gun_template_converter", "samples", "content");

    /// <summary>A copy of the sample content folder (the sample gun template and its art).</summary>
    private static TempContent SampleContent()
    {
        var c = new TempContent();
        foreach (var file in Directory.EnumerateFiles(Samples, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(Samples, file);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(c.Root, rel))!);
            File.Copy(file, Path.Combine(c.Root, rel));
        }
        return c;
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = ConverterCommand.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void SpriteObjectsBecomeImagesUnderTheParent()
    {
        using var content = SampleContent();
        var source = Path.Combine(content.Root, "templates", "sample_gun.json");
        var before = File.ReadAllBytes(source);
        var output = Path.Combine(content.Root, "templates", "converted.json");

        var (code, stdout, stderr) = Run(source, "--tempParent", "Art", "--parent", "Gun", "--mat", "Additive", "--out", output);

        Assert.True(code == 0, stderr);
        Assert.Contains("skipped 'Notes': it has no spriteRenderer entry", stdout, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(source));

        var lib = content.Library();
        Assert.Empty(lib.Check("templates/converted.json"));
        using var host = new HeadlessHost();
        var gun = lib.LoadTemplate("templates/converted.json").Transform.Find("Gun")!;
        Assert.Equal(["Body", "Slide", "Trigger"], gun.Children.Select(c => c.SceneObject.Name));
        var sizes = new[] { new Vector2(900, 360), new Vector2(860, 110), new Vector2(60, 110) };
        for (var i = 0; i < 3; i++)
        {
            var child = gun.GetChild(i);
            var image = child.SceneObject.GetComponent<Image>()!;
            Assert.Equal((false, BlendMode.Additive, true), (image.RaycastTarget, image.Blend, image.PreserveAspect));
            Assert.Equal(sizes[i], ((RectTransform)child).SizeDelta);
            Assert.Equal(Vector2.Zero, ((RectTransform)child).AnchoredPosition);
        }
        // The art objects are still there and still build nothing.
        Assert.Equal(4, lib.LoadTemplate("templates/converted.json").Transform.Find("Art")!.ChildCount);
    }

    [Fact]
    public void ConvertingTwiceMakesASecondSet()
    {
        using var content = SampleContent();
        var file = Path.Combine(content.Root, "templates", "sample_gun.json");

        Assert.Equal(0, Run(file, "--tempParent", "Art", "--parent", "SampleGun/Gun").Code);
        var second = Run(file, "--tempParent", "Art", "--parent", "SampleGun/Gun");

        Assert.Equal(0, second.Code);
        // The sample has comments, which an in-place rewrite cannot keep: the first run saved the original.
        Assert.Contains("// A sample gun template", File.ReadAllText(file + ".bak"), StringComparison.Ordinal);
        using var host = new HeadlessHost();
        var gun = content.Library().LoadTemplate("templates/sample_gun.json").Transform.Find("Gun")!;
        Assert.Equal(["Body", "Slide", "Trigger", "Body", "Slide", "Trigger"], gun.Children.Select(c => c.SceneObject.Name));
        Assert.All(gun.Children, c => Assert.Equal(BlendMode.Normal, c.SceneObject.GetComponent<Image>()!.Blend));
    }

    [Theory]
    [InlineData(new[] { "--tempParent", "Art", "--parent", "Barrel" }, 1, "parent 'Barrel': no object of that name in the template")]
    [InlineData(new[] { "--tempParent", "Gun/Art", "--parent", "Gun" }, 1, "tempParent 'Gun/Art': no object named 'Art' there")]
    [InlineData(new[] { "--tempParent", "Art", "--parent", "Gun", "--mat", "Glow" }, 2, "--mat takes one of Normal, Additive")]
    [InlineData(new[] { "--parent", "Gun" }, 2, "usage:")]
    public void BadRequestsChangeNothingAndSayWhy(string[] options, int expectedCode, string message)
    {
        using var content = SampleContent();
        var file = Path.Combine(content.Root, "templates", "sample_gun.json");
        var before = File.ReadAllBytes(file);

        var (code, _, stderr) = Run([file, .. options]);

        Assert.Equal(expectedCode, code);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpPrintsTheUsageAndSucceeds(string option)
    {
        var (code, stdout, stderr) = Run(option);

        Assert.Equal(0, code);
        Assert.StartsWith(ConverterCommand.Usage, stdout);
        Assert.Contains("--tempParent NAME", stdout);
        Assert.Empty(stderr);
    }
}

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Game.Tests.App;

public class TransformUtilityTests
{
    [Fact]
    public void ConstantValueSettersChangeOneComponentAndChain()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 20, 0);
        var o = new SceneObject("Gun");
        o.SetParent(parent.Transform);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(1, 2, 3);

        var t = o.Transform.SetLocalPosZ(-5).SetLocalScaleX(-1).SetPosX(4);

        Assert.Same(o.Transform, t);
        Assert.Equal(new Vector3(-6, 2, -5), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 2, 3), o.Transform.LocalScale);
        Assert.Equal(new Vector3(4, 22, -5), o.Transform.Position);
    }

    [Fact]
    public void EdgeSettersPlaceEachEdgeInsideTheAnchors()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.RectTransform!.SizeDelta = new Vector2(1000, 500);
        var panel = new SceneObject("Panel", rect: true);
        panel.SetParent(canvas.Transform, false);
        var rt = panel.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;

        rt.SetDefault();
        Assert.Equal(new Vector2(1000, 500), rt.Size);
        rt.SetLeft(10);
        rt.SetRight(20);
        rt.SetTop(30);
        rt.SetBottom(40);
        Assert.Equal(new Vector2(10, 40), rt.OffsetMin);
        Assert.Equal(new Vector2(-20, -30), rt.OffsetMax);
        Assert.Equal(new Vector2(970, 430), rt.Size);
        Assert.Same(rt, panel.Transform.Rect());

        rt.SetScale(2);
        Assert.Equal(new Vector3(2, 2, 2), rt.LocalScale);
        rt.ResetRect();
        Assert.Equal(Vector3.One, rt.LocalScale);
    }

    [Fact]
    public void ColourSettersKeepWhatTheyDoNotChange()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Icon", rect: true);
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        image.SetColor(Color.Red, 0.25f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);

        var label = new SceneObject("Timer", rect: true).AddComponent<TextLabel>();
        label.FormatTimes(3_600);
        Assert.Equal("01h:00m", label.Text);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.ResetZ();
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void RandomInRangeStaysWithinBothBoundsAndSpreadsOverThem()
    {
        using var host = new HeadlessHost();
        var range = new FloatRange(-1f, 3f);
        var draws = Enumerable.Range(0, 2000).Select(_ => range.RandomInRange).ToArray();
        Assert.All(draws, d => Assert.InRange(d, -1f, 3f));
        Assert.True(draws.Min() < -0.9f && draws.Max() > 2.9f);
        Assert.Equal(2f, new FloatRange(2f, 2f).RandomInRange);
    }
}

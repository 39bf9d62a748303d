using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Tests.Ui;

public class ConversionTests
{
    public static TheoryData<string, Vector3, Vector3, Vector2, Vector2> ParentPlacements => new()
    {
        // parent turn (Euler), parent scale, a local point of the child → where it lands on screen
        // (the child sits at anchored (100, 0) inside the parent, parent at the canvas centre)
        { "plain", Vector3.Zero, Vector3.One, new Vector2(10, 15), new Vector2(960 + 110, 540 + 15) },
        { "mirrored gun", Vector3.Zero, new Vector3(-1, 1, 1), new Vector2(10, 15), new Vector2(960 - 110, 540 + 15) },
        { "quarter turn", new Vector3(0, 0, 90), Vector3.One, new Vector2(10, 15), new Vector2(960 - 15, 540 + 110) },
        { "flipped about x", new Vector3(180, 0, 0), Vector3.One, new Vector2(10, 15), new Vector2(960 + 110, 540 - 15) },
        { "zoomed", Vector3.Zero, new Vector3(2, 2, 1), new Vector2(10, 15), new Vector2(960 + 220, 540 + 30) },
        { "outside the part", Vector3.Zero, new Vector3(-1, 1, 1), new Vector2(60, 0), new Vector2(960 - 160, 540) },
        { "turned and mirrored", new Vector3(0, 0, 30), new Vector3(-1, 1, 1), new Vector2(0, 0), new Vector2(960 - 100 * 0.8660254f, 540 - 50) },
    };

    [Theory]
    [MemberData(nameof(ParentPlacements))]
    public void ScreenAndLocalPointsConvertBothWaysThroughTurnedAndMirroredParents(string _, Vector3 euler, Vector3 scale, Vector2 local, Vector2 screen)
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var gun = UiKit.Rect(canvas.Transform, "Gun", Vector2.Zero, new Vector2(600, 300));
        gun.LocalEulerAngles = euler;
        gun.LocalScale = scale;
        var part = UiKit.Rect(gun, "Part", new Vector2(100, 0), new Vector2(80, 40));

        var onScreen = RectTransformUtility.LocalPointToScreenPoint(part, local);
        Assert.Equal(screen.X, onScreen.X, 2);
        Assert.Equal(screen.Y, onScreen.Y, 2);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(part, screen, out var back));
        Assert.Equal(local.X, back.X, 2);
        Assert.Equal(local.Y, back.Y, 2);
        Assert.Equal(part.Rect.Contains(local), RectTransformUtility.RectangleContainsScreenPoint(part, screen));
    }

    [Fact]
    public void PartFollowsThePointerThroughAMirroredParent()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var gun = UiKit.Rect(canvas.Transform, "Gun", new Vector2(50, 0), new Vector2(600, 300));
        gun.LocalScale = new Vector3(-1, 1, 1);
        var slide = UiKit.Rect(gun, "Slide", Vector2.Zero, new Vector2(200, 50));
        slide.AnchorMin = slide.AnchorMax = new Vector2(0, 1);
        slide.Pivot = new Vector2(0, 1);

        var pointer = new Vector2(700, 600);
        Assert.True(RectTransformUtility.ScreenPointToAnchoredPosition(slide, pointer, out var anchored));
        slide.AnchoredPosition = anchored;
        var pivotOnScreen = RectTransformUtility.LocalPointToScreenPoint(slide, Vector2.Zero);
        Assert.Equal(pointer.X, pivotOnScreen.X, 2);
        Assert.Equal(pointer.Y, pivotOnScreen.Y, 2);
    }

    [Fact]
    public void EdgeOnRectangleHasNoLocalPoint()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var card = UiKit.Rect(canvas.Transform, "Card", Vector2.Zero, new Vector2(100, 100));
        card.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(card, UiKit.Centre, out _));
        card.LocalEulerAngles = new Vector3(0, 60, 0);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(card, UiKit.Centre + new Vector2(25, 0), out var local));
        Assert.Equal(50, local.X, 2);
    }

    [Fact]
    public void ScreenRectOfATurnedRectangleIsItsBoundingBox()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var r = UiKit.Rect(canvas.Transform, "R", new Vector2(100, 50), new Vector2(200, 100));
        r.LocalEulerAngles = new Vector3(0, 0, 90);
        var s = RectTransformUtility.GetScreenRect(r);
        Assert.Equal(960 + 100 - 50, s.XMin, 2);
        Assert.Equal(540 + 50 - 100, s.YMin, 2);
        Assert.Equal(100, s.Width, 2);
        Assert.Equal(200, s.Height, 2);
    }

    [Fact]
    public void LetterboxedCanvasMapsItsCornersIntoTheCentredBand()
    {
        // A square window: 1920×1080 fits at 1000/1920 per unit, bands above and below.
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        var scale = 1000f / 1920f;
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        var bandHeight = (1000 - 1080 * scale) / 2;
        Assert.Equal(0, canvas.ScreenRect.XMin, 3);
        Assert.Equal(1000, canvas.ScreenRect.XMax, 3);
        Assert.Equal(bandHeight, canvas.ScreenRect.YMin, 3);
        Assert.Equal(1000 - bandHeight, canvas.ScreenRect.YMax, 3);

        // A button in the canvas's top-left corner.
        var corner = UiKit.Image(canvas.Transform, "Corner", Vector2.Zero, new Vector2(100, 100));
        corner.RectTransform!.AnchorMin = corner.RectTransform.AnchorMax = new Vector2(0, 1);
        corner.RectTransform.Pivot = new Vector2(0, 1);
        var clicks = 0;
        corner.Add<Button>().OnClick += () => clicks++;

        var inCorner = new Vector2(50 * scale, 1000 - bandHeight - 50 * scale);
        var viaCanvas = canvas.ScreenToCanvas(inCorner);
        Assert.Equal(-910, viaCanvas.X, 2);
        Assert.Equal(490, viaCanvas.Y, 2);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, inCorner, out var local));
        Assert.Equal(-910, local.X, 2);
        Assert.Equal(490, local.Y, 2);
        Assert.True(Vector2.Distance(inCorner, canvas.CanvasToScreen(new Vector2(-910, 490))) < 1e-3f);

        host.Press(inCorner);
        host.Release(inCorner);
        Assert.Equal(1, clicks);
        // Just above the canvas, in the band: nothing there.
        Assert.Empty(UiKit.HitsAt(new Vector2(inCorner.X, 1000 - bandHeight + 2)));

        // The screen's world is the camera's: 10 world units from the centre to the top edge.
        var worldCorner = RectTransformUtility.ScreenToWorldPoint(inCorner);
        Assert.Equal(corner.Transform.TransformPoint(new Vector3(50, -50, 0)).X, worldCorner.X, 3);
        Assert.Equal(corner.Transform.TransformPoint(new Vector3(50, -50, 0)).Y, worldCorner.Y, 3);
        Assert.Equal(new Vector2(500, 1000), Camera.WorldToScreen(new Vector3(0, Camera.OrthographicSize, 0)));
    }

    [Fact]
    public void ResizedWindowRefitsTheCanvasAndHitsFollow()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var button = UiKit.Image(canvas.Transform, "Button", new Vector2(400, 200), new Vector2(100, 100));
        Assert.Equal("Button", UiKit.HitNamesAt(new Vector2(1360, 740)).Single());

        host.Engine.Screen.SetSize(960, 1080);
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Empty(UiKit.HitsAt(new Vector2(1360, 740)));
        Assert.Equal("Button", UiKit.HitNamesAt(new Vector2(480 + 200, 540 + 100)).Single());
        Assert.Equal(new Maths.Rect(480 + 175, 540 + 75, 50, 50), RectTransformUtility.GetScreenRect(button.RectTransform!));
    }

    [Theory]
    [InlineData(false, 0.375f, 437.5f, 0f, 405f, 720f)]
    [InlineData(true, 1280f / 1080f, 0f, -777.78f, 1280f, 2275.56f)]
    public void PortraitCanvasFitsInsideALandscapeWindowOrCoversIt(bool cover, float scale, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var canvas = UiKit.Canvas();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.Cover = cover;
        canvas.Fit();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var r = canvas.ScreenRect;
        Assert.Equal((x, y, w, h), (MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2)));
        // The window's centre is the canvas's centre either way.
        Assert.Equal(Vector2.Zero, canvas.ScreenToCanvas(new Vector2(640, 360)));
    }
}

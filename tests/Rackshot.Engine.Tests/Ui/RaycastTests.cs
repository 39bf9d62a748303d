using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Engine.Tests.Ui;

public class RaycastTests
{
    [Fact]
    public void HitsComeTopmostFirstInReverseTreeOrderAndFollowSiblingIndex()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var back = UiKit.Image(canvas.Transform, "Back", Vector2.Zero, new Vector2(400, 400));
        UiKit.Image(back.Transform, "BackChild", Vector2.Zero, new Vector2(100, 100));
        var front = UiKit.Image(canvas.Transform, "Front", new Vector2(50, 0), new Vector2(400, 400));

        Assert.Equal(new[] { "Front", "BackChild", "Back" }, UiKit.HitNamesAt(UiKit.Centre));
        Assert.Equal(new[] { "Back" }, UiKit.HitNamesAt(UiKit.Centre + new Vector2(-180, 0)));

        front.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "BackChild", "Back", "Front" }, UiKit.HitNamesAt(UiKit.Centre));
        Assert.Equal("BackChild", EventSystem.Current!.Raycast(UiKit.Centre).SceneObject!.Name);
        Assert.False(EventSystem.Current.Raycast(new Vector2(10, 10)).IsValid);
    }

    [Fact]
    public void CanvasesAreCastByDescendingSortingOrderThenReverseSceneOrder()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var high = UiKit.Canvas("High", sortingOrder: 5);
        var low = UiKit.Canvas("Low", sortingOrder: 0);
        var lowLater = UiKit.Canvas("LowLater", sortingOrder: 0);
        UiKit.Image(high.Transform, "OnHigh", Vector2.Zero, new Vector2(100, 100));
        UiKit.Image(low.Transform, "OnLow", Vector2.Zero, new Vector2(100, 100));
        UiKit.Image(lowLater.Transform, "OnLowLater", Vector2.Zero, new Vector2(100, 100));

        Assert.Equal(new[] { "OnHigh", "OnLowLater", "OnLow" }, UiKit.HitNamesAt(UiKit.Centre));

        var order = new List<Canvas>();
        UiSystem.Current.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { "Low", "LowLater", "High" }, order.Select(c => c.Name));

        high.SortingOrder = -1;
        low.SceneObject.SetActive(false);
        Assert.Equal(new[] { "OnLowLater", "OnHigh" }, UiKit.HitNamesAt(UiKit.Centre));
    }

    [Fact]
    public void InactiveDisabledAndNonTargetGraphicsAreSkippedButClearOnesAreHit()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        UiKit.Image(canvas.Transform, "Bottom", Vector2.Zero, new Vector2(100, 100));
        UiKit.Image(canvas.Transform, "Clear", Vector2.Zero, new Vector2(100, 100)).Color = Maths.Color.Clear;
        UiKit.Image(canvas.Transform, "NotTarget", Vector2.Zero, new Vector2(100, 100)).RaycastTarget = false;
        UiKit.Image(canvas.Transform, "Disabled", Vector2.Zero, new Vector2(100, 100)).Enabled = false;
        var parent = UiKit.Rect(canvas.Transform, "InactiveParent", Vector2.Zero, new Vector2(100, 100));
        UiKit.Image(parent, "UnderInactive", Vector2.Zero, new Vector2(100, 100));
        parent.SceneObject.SetActive(false);
        var label = UiKit.Rect(canvas.Transform, "Label", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<TextLabel>();

        Assert.Equal(new[] { "Clear", "Bottom" }, UiKit.HitNamesAt(UiKit.Centre));

        label.RaycastTarget = true;
        Assert.Equal("Label", UiKit.HitNamesAt(UiKit.Centre)[0]);
    }

    [Fact]
    public void MaskHidesHitsOutsideItsRectangleForTheWholeSubtree()
    {
        using var f = new ScrollGridFixture();
        // Cell 9 (fourth row) spans screen y 160–310; the viewport ends at y 240.
        var inside = new Vector2(740, 250);
        var outside = new Vector2(740, 200);
        Assert.Equal(new[] { "Cell9", "Scroll" }, UiKit.HitNamesAt(inside));
        Assert.Empty(UiKit.HitNamesAt(outside));

        f.Viewport.SceneObject.GetComponent<RectMask>()!.Enabled = false;
        Assert.Equal(new[] { "Cell9" }, UiKit.HitNamesAt(outside));
    }

    public static TheoryData<bool, bool, bool, string, bool> FadeCases => new()
    {
        // blocks, interactable, group enabled → topmost hit, button clicked
        { true, true, true, "Overlay", false },
        { false, true, true, "ButtonImage", true },
        { false, false, true, "ButtonImage", true },
        { true, false, true, "Overlay", false },
        { false, false, false, "Overlay", false },
    };

    [Theory]
    [MemberData(nameof(FadeCases))]
    public void FadeGroupDecidesWhetherAnOverlayCatchesThePointer(bool blocks, bool interactable, bool groupEnabled, string topmost, bool clicked)
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var buttonImage = UiKit.Image(canvas.Transform, "ButtonImage", Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        buttonImage.Add<Button>().OnClick += () => clicks++;
        var overlay = UiKit.Image(canvas.Transform, "Overlay", Vector2.Zero, new Vector2(1920, 1080));
        overlay.Color = Maths.Color.Clear;
        var overlayLog = overlay.Add<PointerJournal>();
        var group = overlay.Add<FadeGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        group.Enabled = groupEnabled;

        Assert.Equal(topmost, UiKit.HitNamesAt(UiKit.Centre)[0]);
        host.Press(UiKit.Centre);
        host.Release(UiKit.Centre);
        Assert.Equal(clicked ? 1 : 0, clicks);
        // A non-interactable overlay swallows the press without hearing it.
        var overlayHeard = topmost == "Overlay" && (interactable || !groupEnabled);
        Assert.Equal(overlayHeard, overlayLog.Journal.Count > 0);
    }

    [Fact]
    public void GroupThatIgnoresParentsIsHitUnderAPassThroughGroup()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var panel = UiKit.Image(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400, 400));
        panel.Add<FadeGroup>().BlocksRaycasts = false;
        var popup = UiKit.Image(panel.Transform, "Popup", Vector2.Zero, new Vector2(100, 100));
        popup.Add<FadeGroup>().IgnoreParentGroups = true;

        Assert.Equal(new[] { "Popup" }, UiKit.HitNamesAt(UiKit.Centre));
    }

    [Fact]
    public void TurnedGraphicIsHitOnlyInsideItsOwnOutline()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var diamond = UiKit.Image(canvas.Transform, "Diamond", Vector2.Zero, new Vector2(100, 100));
        diamond.Transform.LocalEulerAngles = new Vector3(0, 0, 45);

        // The corner of the unturned square is outside the diamond; its tip at 70 px is inside.
        Assert.Empty(UiKit.HitNamesAt(UiKit.Centre + new Vector2(45, 45)));
        Assert.Equal(new[] { "Diamond" }, UiKit.HitNamesAt(UiKit.Centre + new Vector2(68, 0)));

        // Seen edge-on it has no area at all.
        diamond.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.Empty(UiKit.HitNamesAt(UiKit.Centre));
    }

    [Fact]
    public void GraphicRaycasterCastsOnlyItsOwnCanvas()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var a = UiKit.Canvas("A");
        var b = UiKit.Canvas("B", sortingOrder: 1);
        UiKit.Image(a.Transform, "OnA", Vector2.Zero, new Vector2(100, 100));
        UiKit.Image(b.Transform, "OnB", Vector2.Zero, new Vector2(100, 100));
        var raycaster = a.Add<GraphicRaycaster>();
        var results = new List<RaycastResult>();
        raycaster.Raycast(UiKit.Centre, results);
        Assert.Equal(new[] { "OnA" }, results.Select(r => r.SceneObject!.Name));
        Assert.Same(a, results[0].Canvas);
    }
}

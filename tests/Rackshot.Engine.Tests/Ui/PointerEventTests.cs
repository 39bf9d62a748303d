using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Engine.Tests.Ui;

public class PointerEventTests
{
    private static (HeadlessHost Host, PointerJournal A, PointerJournal B, List<string> Journal) TwoTargets()
    {
        var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var journal = new List<string>();
        var a = UiKit.Image(canvas.Transform, "A", new Vector2(-200, 0), new Vector2(200, 200)).Add<PointerJournal>();
        var b = UiKit.Image(canvas.Transform, "B", new Vector2(200, 0), new Vector2(200, 200)).Add<PointerJournal>();
        a.Journal = b.Journal = journal;
        return (host, a, b, journal);
    }

    private static readonly Vector2 OnA = UiKit.Centre + new Vector2(-200, 0);
    private static readonly Vector2 OnB = UiKit.Centre + new Vector2(200, 0);

    [Fact]
    public void TapOnOneObjectGivesDownUpAndClick()
    {
        var (host, a, _, journal) = TwoTargets();
        using var _host = host;
        host.Press(OnA);
        Assert.Equal(new[] { "A:Down" }, journal);
        Assert.Equal(OnA, a.Last!.PressPosition);
        Assert.Equal("A", a.Last.PointerPressRaycast.SceneObject!.Name);
        host.Release(OnA);
        Assert.Equal(new[] { "A:Down", "A:Up", "A:Click" }, journal);
    }

    [Fact]
    public void ReleaseElsewhereSendsUpToThePressedObjectAndNoClick()
    {
        var (host, a, _, journal) = TwoTargets();
        using var _host = host;
        host.Press(OnA);
        host.MoveTo(OnA + new Vector2(100, 0));
        host.MoveTo(OnB);
        host.Release(OnB);

        Assert.DoesNotContain("A:Click", journal);
        Assert.DoesNotContain(journal, e => e.StartsWith("B:", StringComparison.Ordinal));
        Assert.Equal(new[] { "A:Down", "A:BeginDrag", "A:Drag", "A:Drag", "A:Up", "A:EndDrag" }, journal);
        Assert.Equal("B", a.Last!.PointerCurrentRaycast.SceneObject!.Name);
        Assert.False(a.Last.Dragging);
    }

    [Fact]
    public void DragEventsCarryPositionAndDeltaEveryFrameThePointerMoves()
    {
        var (host, a, _, _) = TwoTargets();
        using var _host = host;
        var deltas = new List<Vector2>();
        host.Press(OnA);
        foreach (var step in new[] { new Vector2(8, 0), new Vector2(8, 0), Vector2.Zero, new Vector2(0, -3) })
        {
            var before = a.Journal.Count(e => e == "A:Drag");
            host.MoveTo(a.Last!.Position + step);
            if (a.Journal.Count(e => e == "A:Drag") > before) deltas.Add(a.Last!.Delta);
        }
        Assert.Equal(new[] { new Vector2(8, 0), new Vector2(8, 0), new Vector2(0, -3) }, deltas);
        Assert.Equal(OnA + new Vector2(16, -3), a.Last!.Position);
        Assert.Equal(OnA, a.Last.PressPosition);
    }

    public static TheoryData<float, bool> ThresholdCases => new()
    {
        { 0f, false },
        { 4f, false },
        { 4.9f, false },
        { 5f, true },
        { 6f, true },
    };

    [Theory]
    [MemberData(nameof(ThresholdCases))]
    public void DragThresholdDecidesBetweenClickAndScroll(float travel, bool drags)
    {
        using var f = new ScrollGridFixture();
        var host = f.Host;
        var start = ScrollGridFixture.CellCentre(4);
        var contentBefore = f.Content.AnchoredPosition;
        // Diagonal travel: the threshold is a distance, not a per-axis test.
        var end = start + new Vector2(0.6f, 0.8f) * travel;
        host.Press(start);
        Assert.True(f.Buttons[4].IsPressed);
        host.MoveTo(end);
        Assert.Equal(drags, f.Scroll.IsDragging);
        // Once the scroll view has taken the drag, the button is released and can no longer click.
        Assert.Equal(!drags, f.Buttons[4].IsPressed);
        if (drags)
        {
            // The drag starts where the threshold was crossed: further travel moves the content 1:1.
            Assert.Equal(contentBefore, f.Content.AnchoredPosition);
            end += new Vector2(0, 20);
            host.MoveTo(end);
            Assert.Equal(contentBefore.Y + 20, f.Content.AnchoredPosition.Y, 3);
        }
        host.Release(end);

        Assert.Equal(drags ? 0 : 1, f.Clicks[4]);
        Assert.Equal(0, f.Clicks.Sum() - f.Clicks[4]);
    }

    [Fact]
    public void ObjectThatTakesBothDragAndClickStillClicksWhenReleasedOverItself()
    {
        var (host, _, _, journal) = TwoTargets();
        using var _host = host;
        host.Drag(OnA, OnA + new Vector2(30, 0), steps: 3);
        Assert.Contains("A:BeginDrag", journal);
        Assert.Equal("A:Click", journal[^2]);
        Assert.Equal("A:EndDrag", journal[^1]);
    }

    [Fact]
    public void EachEventGoesToTheNearestAncestorWithThatKindOfHandler()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var journal = new List<string>();
        var grand = UiKit.Rect(canvas.Transform, "Grand", Vector2.Zero, new Vector2(300, 300));
        grand.SceneObject.AddComponent<DownJournal>().Journal = journal;
        var parent = UiKit.Rect(grand, "Parent", Vector2.Zero, new Vector2(300, 300));
        parent.SceneObject.AddComponent<ClickJournal>().Journal = journal;
        var disabledDown = parent.SceneObject.AddComponent<DownJournal>();
        disabledDown.Journal = journal;
        disabledDown.Enabled = false;
        UiKit.Image(parent, "Leaf", Vector2.Zero, new Vector2(100, 100));

        host.Press(UiKit.Centre);
        host.Release(UiKit.Centre);

        Assert.Equal(new[] { "Grand:Down", "Parent:Click" }, journal);
    }

    [Fact]
    public void DragControllerWithoutPressHandlerKeepsItsPointerUpUntilRelease()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var slide = UiKit.Image(canvas.Transform, "Slide", Vector2.Zero, new Vector2(300, 100)).Add<DragUpJournal>();
        host.Drag(UiKit.Centre, UiKit.Centre + new Vector2(-60, 0), steps: 3, release: false);
        Assert.Equal(new[] { "Slide:Drag", "Slide:Drag", "Slide:Drag" }, slide.Journal);
        host.Release(UiKit.Centre + new Vector2(-60, 0));
        Assert.Equal("Slide:Up", slide.Journal[^1]);
        Assert.Single(slide.Journal, "Slide:Up");
    }

    [Fact]
    public void SwitchedOffEventSystemSendsNothingButStillRaycasts()
    {
        var (host, _, _, journal) = TwoTargets();
        using var _host = host;
        var events = EventSystem.Current!;
        events.Enabled = false;
        host.Press(OnA);
        host.MoveTo(OnA + new Vector2(50, 0));
        host.Release(OnA);
        host.Scroll(1);
        host.Step();
        Assert.Empty(journal);
        Assert.Equal("A", events.Raycast(OnA).SceneObject!.Name);

        events.Enabled = true;
        host.Press(OnA);
        host.Release(OnA);
        Assert.Equal(new[] { "A:Down", "A:Up", "A:Click" }, journal);
    }

    [Fact]
    public void SwitchingOffDuringADragReleasesThePressWithoutAClick()
    {
        var (host, _, _, journal) = TwoTargets();
        using var _host = host;
        host.Drag(OnA, OnA + new Vector2(20, 0), steps: 2, release: false);
        EventSystem.Current!.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "A:Down", "A:BeginDrag", "A:Drag", "A:Drag", "A:Up", "A:EndDrag" }, journal);
        host.Release(OnA);
        Assert.Equal(6, journal.Count);
        Assert.False(EventSystem.Current.IsPressInProgress);
    }

    [Fact]
    public void InactiveTargetGetsNoEventsAfterItWasPressed()
    {
        var (host, a, _, journal) = TwoTargets();
        using var _host = host;
        host.Press(OnA);
        a.SceneObject.SetActive(false);
        host.Release(OnA);
        Assert.Equal(new[] { "A:Down" }, journal);
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("click failed");
    }

    [Fact]
    public void HandlerExceptionIsLoggedWithObjectPathAndOtherHandlersStillRun()
    {
        var (host, a, _, journal) = TwoTargets();
        using var _host = host;
        // The thrower comes first on the object; the journal after it must still hear the click.
        var o = a.SceneObject;
        var throwerFirst = new SceneObject("Twin", rect: true);
        throwerFirst.SetParent(o.Transform.Parent!, worldPositionStays: false);
        throwerFirst.RectTransform!.SizeDelta = new Vector2(200, 200);
        throwerFirst.RectTransform.AnchoredPosition = new Vector2(-200, 0);
        throwerFirst.AddComponent<Image>();
        throwerFirst.AddComponent<Thrower>();
        throwerFirst.AddComponent<PointerJournal>().Journal = journal;

        host.Press(OnA);
        host.Release(OnA);

        Assert.Contains("Twin:Click", journal);
        var error = Assert.Single(host.Engine.Log.RecentErrors());
        Assert.Contains("Canvas/Twin", error);
        Assert.Contains("OnPointerClick", error);
        Assert.Contains("click failed", error);

        host.Press(OnA);
        host.Release(OnA);
        Assert.Equal(2, journal.Count(e => e == "Twin:Click"));
    }

    [Fact]
    public void WheelGoesToTheNearestScrollHandlerUnderThePointer()
    {
        var (host, a, _, journal) = TwoTargets();
        using var _host = host;
        var child = UiKit.Image(a.Transform, "Child", Vector2.Zero, new Vector2(50, 50));
        host.MoveTo(OnA);
        host.Scroll(-2);
        host.Step();
        Assert.Equal(new[] { "A:Scroll" }, journal);
        Assert.Equal(new Vector2(0, -2), a.LastScroll);
        Assert.Equal(child.SceneObject, a.Last!.PointerCurrentRaycast.SceneObject);
    }

    [Fact]
    public void QuickSecondTapOnTheSameObjectCountsAsADoubleClick()
    {
        var (host, a, _, _) = TwoTargets();
        using var _host = host;
        host.Press(OnA);
        host.Release(OnA);
        host.Press(OnA);
        Assert.Equal(2, a.Last!.ClickCount);
        host.Release(OnA);
        host.StepSeconds(0.5);
        host.Press(OnA);
        Assert.Equal(1, a.Last!.ClickCount);
    }
}

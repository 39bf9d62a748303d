using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Engine.Tests.Ui;

/// <summary>
/// Builders for UI tests. With the default 1920×1080 window and reference resolution one canvas
/// unit is one pixel and the canvas centre is screen (960, 540), so expected screen points read
/// straight off the layout.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(960, 540);

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = new SceneObject(name, rect: true);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A centre-anchored child rectangle at <paramref name="pos"/> (pivot offset from the parent's centre).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, rect: true);
        o.SetParent(parent, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>A child stretched over the whole parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 pos, Vector2 size) =>
        Rect(parent, name, pos, size).SceneObject.AddComponent<Image>();

    public static T Add<T>(this Component c) where T : Component, new() => c.SceneObject.AddComponent<T>();

    public static RaycastResult[] HitsAt(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(screen, results);
        return results.ToArray();
    }

    public static string[] HitNamesAt(Vector2 screen) => HitsAt(screen).Select(h => h.SceneObject!.Name).ToArray();

    public static void Press(this HeadlessHost host, Vector2 p)
    {
        host.PointerMove(p);
        host.Step();
        host.PointerDown(p);
        host.Step();
    }

    public static void MoveTo(this HeadlessHost host, Vector2 p)
    {
        host.PointerMove(p);
        host.Step();
    }

    public static void Release(this HeadlessHost host, Vector2 p)
    {
        host.PointerUp(p);
        host.Step();
    }

    /// <summary>Press, move in equal steps (one frame each) and release.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps, bool release = true)
    {
        host.Press(from);
        for (var i = 1; i <= steps; i++) host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) host.Release(to);
    }
}

/// <summary>Writes every pointer event it receives to a shared journal as "Object:Event".</summary>
internal class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal = new();

    public PointerEventData? Last;

    public void OnPointerDown(PointerEventData e) => Note("Down", e);

    public void OnPointerUp(PointerEventData e) => Note("Up", e);

    public void OnPointerClick(PointerEventData e) => Note("Click", e);

    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);

    public void OnDrag(PointerEventData e) => Note("Drag", e);

    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);

    /// <summary>The wheel movement of the last scroll event (the record itself is reused).</summary>
    public Vector2 LastScroll;

    public void OnScroll(PointerEventData e)
    {
        LastScroll = e.ScrollDelta;
        Note("Scroll", e);
    }

    private void Note(string what, PointerEventData e)
    {
        Journal.Add(SceneObject.Name + ":" + what);
        Last = e;
    }
}

internal sealed class ClickJournal : Component, IPointerClickHandler
{
    public List<string> Journal = new();

    public void OnPointerClick(PointerEventData e) => Journal.Add(SceneObject.Name + ":Click");
}

internal sealed class DownJournal : Component, IPointerDownHandler
{
    public List<string> Journal = new();

    public void OnPointerDown(PointerEventData e) => Journal.Add(SceneObject.Name + ":Down");
}

/// <summary>Takes drags and pointer up only (as a slide's drag controller does).</summary>
internal sealed class DragUpJournal : Component, IDragHandler, IPointerUpHandler
{
    public List<string> Journal = new();

    public void OnDrag(PointerEventData e) => Journal.Add(SceneObject.Name + ":Drag");

    public void OnPointerUp(PointerEventData e) => Journal.Add(SceneObject.Name + ":Up");
}

/// <summary>
/// The demo screen: a 800×600 scroll view in the middle of the canvas (screen x 560–1360,
/// y 240–840) with a masked viewport and a content grid of 24 buttons, three per row, 200×150 cells
/// 20 apart with 20 padding, centred horizontally; the content fits its height (8 rows: 1380).
/// Cell i's centre is at screen (740 + 220·(i mod 3), 745 − 170·(i div 3)) while the content is at
/// its top.
/// </summary>
internal sealed class ScrollGridFixture : IDisposable
{
    public const int CellCount = 24;

    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly ScrollView Scroll;
    public readonly RectTransform Viewport;
    public readonly RectTransform Content;
    public readonly GridLayout Grid;
    public readonly List<Button> Buttons = new();
    public readonly int[] Clicks = new int[CellCount];

    public ScrollGridFixture(ScrollMovement movement = ScrollMovement.Elastic)
    {
        Host = new HeadlessHost(width: 1920, height: 1080);
        Canvas = UiKit.Canvas();
        var scrollImage = UiKit.Image(Canvas.Transform, "Scroll", Vector2.Zero, new Vector2(800, 600));
        scrollImage.Color = new Maths.Color(0.1f, 0.1f, 0.1f);
        Viewport = UiKit.Stretch(scrollImage.Transform, "Viewport");
        Viewport.SceneObject.AddComponent<RectMask>();
        Content = UiKit.Rect(Viewport, "Content", Vector2.Zero, Vector2.Zero);
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        Grid = Content.SceneObject.AddComponent<GridLayout>();
        Grid.CellSize = new Vector2(200, 150);
        Grid.Spacing = new Vector2(20, 20);
        Grid.Padding = new Padding(20, 20, 20, 20);
        Grid.Constraint = GridConstraint.FixedColumnCount;
        Grid.ConstraintCount = 3;
        Grid.ChildAlignment = TextAlignment.Top;
        Grid.SetDirty();
        for (var i = 0; i < CellCount; i++)
        {
            var cell = UiKit.Image(Content, "Cell" + i, Vector2.Zero, new Vector2(10, 10));
            var button = cell.Add<Button>();
            var index = i;
            button.OnClick += () => Clicks[index]++;
            Buttons.Add(button);
        }
        Scroll = scrollImage.Add<ScrollView>();
        Scroll.Viewport = Viewport;
        Scroll.Content = Content;
        Scroll.Horizontal = false;
        Scroll.MovementType = movement;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Screen centre of cell <paramref name="i"/> with the content at its top.</summary>
    public static Vector2 CellCentre(int i) => new(740 + 220 * (i % 3), 745 - 170 * (i / 3));
}

using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Tests.Ui;

public class LayoutTests
{
    private sealed class CountingGrid : GridLayout
    {
        public int Arranges;

        protected override void Arrange(RectTransform self, IReadOnlyList<RectTransform> active)
        {
            Arranges++;
            base.Arrange(self, active);
        }
    }

    /// <summary>Offset of <paramref name="child"/>'s top-left corner from its parent's top-left corner (x right, y down).</summary>
    private static Vector2 TopLeftInParent(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var p = child.LocalPosition;
        var r = child.Rect;
        return new Vector2(p.X + r.XMin - parent.Rect.XMin, parent.Rect.YMax - (p.Y + r.YMax));
    }

    private static (HeadlessHost Host, RectTransform Panel, GridLayout Grid) Panel(int children, Action<GridLayout> setup)
    {
        var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var panel = UiKit.Rect(canvas.Transform, "Panel", Vector2.Zero, new Vector2(1000, 800));
        var grid = panel.SceneObject.AddComponent<CountingGrid>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new Padding(5, 15, 25, 35);
        setup(grid);
        grid.SetDirty();
        for (var i = 0; i < children; i++) UiKit.Image(panel, "C" + i, new Vector2(i * 7, i * 3), new Vector2(30, 30));
        host.Step();
        return (host, panel, grid);
    }

    public static TheoryData<GridConstraint, GridAxis, TextAlignment, bool, int, int, float, float, float> GridCases => new()
    {
        // constraint, start axis, alignment, fit height, children, probed child → its top-left x, y; panel height
        { GridConstraint.FixedColumnCount, GridAxis.Horizontal, TextAlignment.TopLeft, true, 7, 4, 115, 95, 250 },
        { GridConstraint.FixedRowCount, GridAxis.Horizontal, TextAlignment.TopLeft, true, 7, 5, 115, 95, 180 },
        { GridConstraint.FixedRowCount, GridAxis.Vertical, TextAlignment.TopLeft, true, 7, 5, 225, 95, 180 },
        { GridConstraint.Flexible, GridAxis.Horizontal, TextAlignment.TopLeft, true, 7, 6, 665, 25, 110 },
        { GridConstraint.Flexible, GridAxis.Horizontal, TextAlignment.TopLeft, true, 12, 9, 5, 95, 180 },
        { GridConstraint.FixedColumnCount, GridAxis.Horizontal, TextAlignment.Center, false, 3, 0, 335, 370, 800 },
        { GridConstraint.FixedColumnCount, GridAxis.Horizontal, TextAlignment.BottomRight, false, 3, 2, 885, 715, 800 },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void GridPlacesCellsAndFitsItsHeight(GridConstraint constraint, GridAxis axis, TextAlignment alignment, bool fitHeight, int children, int probe, float x, float y, float height)
    {
        var (host, panel, _) = Panel(children, g =>
        {
            g.Constraint = constraint;
            g.ConstraintCount = constraint == GridConstraint.FixedRowCount ? 2 : 3;
            g.StartAxis = axis;
            g.ChildAlignment = alignment;
            g.FitHeight = fitHeight;
        });
        using var _ = host;
        var child = (RectTransform)panel.GetChild(probe);
        Assert.Equal(new Vector2(x, y), TopLeftInParent(child));
        Assert.Equal(new Vector2(100, 50), child.Size);
        Assert.Equal(height, panel.Size.Y, 3);
    }

    [Fact]
    public void GridReflowsOnChildChangesAndOnlyThen()
    {
        var (host, panel, grid) = Panel(4, g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        using var _ = host;
        var counting = (CountingGrid)grid;
        var c = Enumerable.Range(0, 4).Select(i => (RectTransform)panel.GetChild(i)).ToArray();
        var settled = counting.Arranges;
        host.Step(10);
        Assert.Equal(settled, counting.Arranges);
        Assert.Equal(0, UiSystem.Current.PendingLayoutCount);

        c[0].SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(new Vector2(5, 25), TopLeftInParent(c[1]));
        Assert.Equal(new Vector2(225, 25), TopLeftInParent(c[3]));
        Assert.Equal(25 + 50 + 35, panel.Size.Y, 3);

        c[3].SetAsFirstSibling();
        host.Step();
        Assert.Equal(new Vector2(5, 25), TopLeftInParent(c[3]));

        var added = UiKit.Image(panel, "Added", Vector2.Zero, new Vector2(1, 1)).RectTransform!;
        added.SceneObject.Destroy();
        host.Step();
        Assert.Equal(new Vector2(115, 25), TopLeftInParent(c[1]));

        // Field changes need SetDirty; the layout does not poll its fields every frame.
        var before = counting.Arranges;
        grid.CellSize = new Vector2(200, 50);
        host.Step(3);
        Assert.Equal(before, counting.Arranges);
        grid.SetDirty();
        host.Step();
        Assert.Equal(new Vector2(215, 25), TopLeftInParent(c[1]));
        Assert.Equal(before + 1, counting.Arranges);
    }

    [Fact]
    public void HiddenChildWithALayoutSlotKeepsItsCellSoItsNeighboursNeverMove()
    {
        var (host, panel, _) = Panel(4, g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        using var _ = host;
        var c = Enumerable.Range(0, 4).Select(i => (RectTransform)panel.GetChild(i)).ToArray();
        c[1].SceneObject.AddComponent<LayoutSlot>();
        c[1].SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(new Vector2(225, 25), TopLeftInParent(c[2]));
        Assert.Equal(new Vector2(5, 95), TopLeftInParent(c[3]));
        // Showing it changes nothing around it; it fills the cell it kept.
        c[1].SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(new Vector2(115, 25), TopLeftInParent(c[1]));
        Assert.Equal(new Vector2(225, 25), TopLeftInParent(c[2]));
        Assert.Equal(new Vector2(5, 95), TopLeftInParent(c[3]));
    }

    [Fact]
    public void CellAddedBetweenFramesIsPlacedBeforeThePressIsRaycast()
    {
        var (host, panel, _) = Panel(0, g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.FitHeight = false;
        });
        using var _ = host;
        var cell = UiKit.Image(panel, "Late", new Vector2(300, -300), new Vector2(5, 5));
        var journal = cell.Add<PointerJournal>();
        // Panel 1000×800 centred: its top-left is screen (460, 940); the first cell's centre is 5+50, 25+25 in.
        var firstCell = new Vector2(460 + 55, 940 - 50);
        host.PointerDown(firstCell);
        host.Step();
        Assert.Equal(new[] { "Late:Down" }, journal.Journal);
    }

    [Fact]
    public void ApplyNowPlacesChildrenWithoutAFrame()
    {
        var (host, panel, grid) = Panel(2, g => g.Constraint = GridConstraint.FixedColumnCount);
        using var _ = host;
        UiKit.Image(panel, "New", Vector2.Zero, new Vector2(1, 1));
        grid.ApplyNow();
        Assert.Equal(new Vector2(5, 95), TopLeftInParent((RectTransform)panel.GetChild(2)));
    }

    [Fact]
    public void VerticalLayoutStacksChildrenAndReflowsWhenANestedGridGrows()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        var list = UiKit.Rect(canvas.Transform, "List", Vector2.Zero, new Vector2(600, 10));
        var vertical = list.SceneObject.AddComponent<VerticalLayout>();
        vertical.Spacing = 10;
        vertical.Padding = new Padding(20, 20, 30, 40);
        var header = UiKit.Image(list, "Header", Vector2.Zero, new Vector2(100, 80)).RectTransform!;
        var nested = UiKit.Rect(list, "Nested", Vector2.Zero, new Vector2(100, 10));
        var grid = nested.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.SetDirty();
        for (var i = 0; i < 2; i++) UiKit.Image(nested, "Cell" + i, Vector2.Zero, Vector2.One);
        var footer = UiKit.Image(list, "Footer", Vector2.Zero, new Vector2(100, 50)).RectTransform!;
        host.Step();

        Assert.Equal(new Vector2(20, 30), TopLeftInParent(header));
        Assert.Equal(new Vector2(560, 80), header.Size);
        Assert.Equal(new Vector2(20, 120), TopLeftInParent(nested));
        Assert.Equal(new Vector2(20, 230), TopLeftInParent(footer));
        Assert.Equal(30 + 80 + 10 + 100 + 10 + 50 + 40, list.Size.Y, 3);

        UiKit.Image(nested, "Cell2", Vector2.Zero, Vector2.One);
        host.Step();
        Assert.Equal(200, nested.Size.Y, 3);
        Assert.Equal(new Vector2(20, 330), TopLeftInParent(footer));
        Assert.Equal(420, list.Size.Y, 3);

        // Children keep their own width when the layout does not control it, placed by the alignment.
        vertical.ControlChildWidth = false;
        vertical.ChildAlignment = TextAlignment.TopRight;
        footer.SizeDelta = new Vector2(100, 50);
        vertical.SetDirty();
        host.Step();
        Assert.Equal(new Vector2(600 - 20 - 100, 330), TopLeftInParent(footer));
    }

    [Fact]
    public void NewReferenceResolutionReflowsLayoutsOfStretchedRectangles()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        var canvas = UiKit.Canvas();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.Fit();
        var strip = UiKit.Stretch(canvas.Transform, "Strip");
        var grid = strip.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.FitHeight = false;
        grid.SetDirty();
        for (var i = 0; i < 20; i++) UiKit.Image(strip, "C" + i, Vector2.Zero, Vector2.One);
        host.Step();
        Assert.Equal(new Vector2(0, 100), TopLeftInParent((RectTransform)strip.GetChild(10)));

        // A window resize keeps the canvas size in canvas units; a new reference size (orientation) reflows.
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        host.Engine.Screen.SetSize(1920, 1080);
        host.Step();
        Assert.Equal(new Vector2(1000, 0), TopLeftInParent((RectTransform)strip.GetChild(10)));
    }
}

using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Engine.Ui;

/// <summary>
/// The UI state of one engine: the enabled canvases, the layout groups waiting to re-flow and the
/// event system. Made on first use (the first canvas that is enabled makes it) and kept in the
/// engine's services, so each engine — each test — starts with its own. Main thread only.
/// <para>
/// Layout work is done at two points of a frame and never when nothing changed: at the start of
/// step 1, before the event system raycasts (so hits see this frame's layout), and at the very end
/// of the frame (so the renderer draws settled rectangles). <see cref="UpdateLayouts"/> applies
/// pending work on demand as well.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private const int MaxLayoutPasses = 16;

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<LayoutGroup> dirtyLayouts = new();
    private readonly List<LayoutGroup> layoutBatch = new();
    private readonly List<Canvas> orderBuffer = new();
    private bool updatingLayouts;

    private UiSystem(GameEngine engine)
    {
        this.engine = engine;
        Events = new EventSystem(engine, this);
        engine.AddInputStage(Events);
        engine.FrameEnded += UpdateLayouts;
    }

    /// <summary>The running engine's UI system, made on first use.</summary>
    public static UiSystem Current => Of(GameEngine.Current);

    /// <summary>The UI system of <paramref name="engine"/>, made on first use.</summary>
    public static UiSystem Of(GameEngine engine)
    {
        var existing = engine.Services.Get<UiSystem>();
        if (existing is not null) return existing;
        var made = new UiSystem(engine);
        engine.Services.Register(made);
        return made;
    }

    /// <summary>The running engine's UI system, or null while no canvas has been enabled.</summary>
    public static UiSystem? CurrentOrNull => GameEngine.CurrentOrNull?.Services.Get<UiSystem>();

    /// <summary>The pointer event system of this engine (an input stage of step 1).</summary>
    public EventSystem Events { get; }

    /// <summary>Layout groups waiting to be applied.</summary>
    public int PendingLayoutCount => dirtyLayouts.Count;

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled root canvases (those without a canvas above
    /// them) in drawing order: ascending <see cref="Canvas.SortingOrder"/>; equal orders in scene
    /// order (the active scene, then the keep-alive scene; tree order within a scene). Inside a
    /// canvas, drawing order is tree order: a parent before its children, earlier siblings before
    /// later ones, so <see cref="Transform.SetSiblingIndex"/> changes what is drawn on top and what
    /// the raycaster hits first. Allocates nothing when <paramref name="into"/> has room.
    /// </summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            // Insertion sort: a handful of canvases, and no comparer allocation.
            var j = into.Count;
            into.Add(c);
            while (j > 0 && CompareDrawOrder(into[j - 1], c) > 0)
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = c;
        }
    }

    /// <summary>Applies every pending layout now, deepest first, until none is left.</summary>
    public void UpdateLayouts()
    {
        if (dirtyLayouts.Count == 0 || updatingLayouts) return;
        updatingLayouts = true;
        try
        {
            var pass = 0;
            while (dirtyLayouts.Count > 0)
            {
                if (++pass > MaxLayoutPasses)
                {
                    engine.Log.Error($"UI layout did not settle after {MaxLayoutPasses} passes; still changing: '{dirtyLayouts[0].SceneObject.Path}' ({dirtyLayouts[0].GetType().Name}).");
                    foreach (var l in dirtyLayouts) l.queued = false;
                    dirtyLayouts.Clear();
                    break;
                }
                layoutBatch.Clear();
                layoutBatch.AddRange(dirtyLayouts);
                dirtyLayouts.Clear();
                foreach (var l in layoutBatch) l.queued = false;
                // Children first: a parent layout then sees its children's final sizes.
                layoutBatch.Sort(DeeperFirst.Instance);
                for (var i = 0; i < layoutBatch.Count; i++)
                {
                    var l = layoutBatch[i];
                    if (!l.IsActiveAndEnabled) continue;
                    try
                    {
                        l.ApplyLayout();
                    }
                    catch (Exception e)
                    {
                        engine.ReportException(e, l, nameof(LayoutGroup.ApplyLayout));
                    }
                }
            }
        }
        finally
        {
            layoutBatch.Clear();
            updatingLayouts = false;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void QueueLayout(LayoutGroup l)
    {
        if (l.queued) return;
        l.queued = true;
        dirtyLayouts.Add(l);
    }

    internal List<Canvas> DrawOrderBuffer()
    {
        GetCanvasesInDrawOrder(orderBuffer);
        return orderBuffer;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var above = t.SceneObject.GetComponent<Canvas>();
            if (above is not null && above.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private int CompareDrawOrder(Canvas a, Canvas b)
    {
        var bySorting = a.SortingOrder.CompareTo(b.SortingOrder);
        if (bySorting != 0) return bySorting;
        var byScene = SceneRank(a).CompareTo(SceneRank(b));
        if (byScene != 0) return byScene;
        return CompareTreeOrder(a.Transform, b.Transform);
    }

    private int SceneRank(Canvas c)
    {
        var scene = c.SceneObject.Scene;
        if (scene == engine.Scenes.ActiveScene) return 0;
        if (scene == engine.Scenes.KeepAliveScene) return 1;
        return 2;
    }

    /// <summary>Pre-order comparison of two transforms of the same scene (an ancestor comes first).</summary>
    internal static int CompareTreeOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db)
        {
            x = x.Parent!;
            da--;
        }
        while (db > da)
        {
            y = y.Parent!;
            db--;
        }
        if (x == y) return a == x ? -1 : 1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    internal static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private sealed class DeeperFirst : IComparer<LayoutGroup>
    {
        public static readonly DeeperFirst Instance = new();

        public int Compare(LayoutGroup? x, LayoutGroup? y) => Depth(y!.Transform).CompareTo(Depth(x!.Transform));
    }
}

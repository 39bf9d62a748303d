using System.Globalization;
using System.Text;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Timing;
using Rackshot.Engine.Ui;

/// <summary>
/// The statistics label: a red text at the window's top-left with the smoothed frame time, the frame
/// rate and the chosen counters — render state changes, draw calls, sprites, vertices, triangles and
/// texture memory from the renderer (a headless run has no renderer and leaves those lines out), the
/// process's memory, the managed heap's reserved memory, and optionally whether the app-open advert
/// may show. Drawn only while the component is enabled (F3 on the desktop, <see cref="DiagnosticsKeys"/>);
/// a disabled one costs nothing. The memory figures are read once a second (reading them is not free).
/// Main thread.
/// </summary>
public class RenderStatsScript : Component, IUpdatable
{
    public const int SortingOrder = 31000;

    private static readonly Color Red = new(1, 0, 0, 1);

    public bool setPassCall = true;

    public bool drawCall = true;

    /// <summary>Sprites, particles and glyphs drawn (one quad each).</summary>
    public bool quads = true;

    public bool vertices = true;

    public bool triangles = true;

    /// <summary>Pixels held by the renderer's textures.</summary>
    public bool textureMemory = true;

    public bool memory = true;

    public bool GC = true;

    public bool isShowAOA;

    /// <summary>Seconds per frame, smoothed (each frame moves it a tenth of the way to the last frame's time).</summary>
    public float deltaTime;

    public string statsText = "";

    private readonly StringBuilder text = new();
    private Canvas? canvas;
    private TextLabel? label;
    private double nextMemoryRead;
    private long systemMemory;
    private long gcMemory;

    /// <summary>The label the text is drawn with, once the component has been enabled.</summary>
    public TextLabel? Label => label;

    protected override void OnEnable()
    {
        if (canvas is null || canvas.IsDestroyed)
        {
            canvas = PixelCanvas.Create("RenderStats", SortingOrder);
            label = PixelCanvas.Label(canvas.Transform, "Stats", 12, Red, TextAlignment.TopLeft);
            label.RaycastTarget = false;
        }
        canvas.SceneObject.SetActive(true);
        nextMemoryRead = 0;
    }

    protected override void OnDisable()
    {
        if (canvas is not null && !canvas.IsDestroyed) canvas.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (canvas is not null && !canvas.IsDestroyed) Objects.Destroy(canvas.SceneObject);
    }

    public void Update()
    {
        var engine = GameEngine.Current;
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (memory || GC) ReadMemory(engine.Clock.RealtimeSinceStartup);
        statsText = Build(engine.Services.Get<IRenderStatistics>());
        if (label is null || canvas is null) return;
        PixelCanvas.Follow(canvas);
        var screenHeight = engine.Screen.Height;
        label.FontSize = Math.Max(1, screenHeight * 2 / 120);
        PixelCanvas.Place(label.RectTransform!, 10, 10, 300, 360);
        label.Text = statsText;
    }

    /// <summary>The label's lines from the smoothed frame time, <paramref name="stats"/> (none headless) and the last memory reading.</summary>
    public string Build(IRenderStatistics? stats)
    {
        var c = CultureInfo.InvariantCulture;
        text.Clear();
        text.AppendFormat(c, "Frame Time: {0:0.0} ms", deltaTime * 1000f).Append('\n');
        text.AppendFormat(c, "FPS: {0:0.}", deltaTime > 0 ? 1f / deltaTime : 0f).Append('\n');
        if (stats is not null)
        {
            if (setPassCall) text.AppendFormat(c, "SetPass Calls: {0}", stats.StateChanges).Append('\n');
            if (drawCall) text.AppendFormat(c, "Draw Calls: {0}", stats.DrawCalls).Append('\n');
            if (quads) text.AppendFormat(c, "Sprites: {0}", stats.Quads).Append('\n');
            if (vertices) text.AppendFormat(c, "Vertices: {0:n0} K", stats.Vertices / 1000).Append('\n');
            if (triangles) text.AppendFormat(c, "Triangles: {0:n0} K", stats.Triangles / 1000).Append('\n');
            if (textureMemory) text.AppendFormat(c, "Texture Memory: {0} MB", stats.TextureBytes / 1048576).Append('\n');
        }
        if (memory) text.AppendFormat(c, "System Memory: {0} MB", systemMemory / 1048576).Append('\n');
        if (GC) text.AppendFormat(c, "GC Memory: {0} MB", gcMemory / 1048576).Append('\n');
        if (isShowAOA) text.AppendFormat(c, "Can Show: {0}", AdsManager.instance is { } ads && ads.canShowAOA).Append('\n');
        if (text.Length > 0) text.Length--;
        return text.ToString();
    }

    // The process's working set and the managed heap's committed memory, at most once a second.
    private void ReadMemory(double now)
    {
        if (now < nextMemoryRead) return;
        nextMemoryRead = now + 1;
        systemMemory = Environment.WorkingSet;
        gcMemory = global::System.GC.GetGCMemoryInfo().TotalCommittedBytes;
    }
}

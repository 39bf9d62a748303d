using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Timing;
using Rackshot.Engine.Ui;

/// <summary>
/// The toast layer: a canvas above the advert overlay, kept alive across scenes, showing queued
/// messages one at a time in a pill that fades in and out (0.2 s). Made by <see cref="WindowToastService"/>.
/// </summary>
public sealed class ToastOverlay : Component, IUpdatable
{
    public const int SortingOrder = 1100;

    private const float Fade = 0.2f;

    private readonly Queue<(string Message, float Seconds)> queue = new();
    private Canvas canvas = null!;
    private FadeGroup group = null!;
    private RectTransform pill = null!;
    private TextLabel label = null!;
    private GameEngine engine = null!;
    private float shownFor;
    private float duration;

    /// <summary>The message on screen, or null.</summary>
    public string? CurrentMessage { get; private set; }

    internal static ToastOverlay Create(GameEngine engine, Sprite? background)
    {
        var o = new SceneObject("ToastOverlay", rect: true);
        var overlay = o.AddComponent<ToastOverlay>();
        overlay.engine = engine;
        overlay.canvas = o.AddComponent<Canvas>();
        overlay.canvas.SortingOrder = SortingOrder;
        Objects.KeepAlive(o);
        var pillObject = new SceneObject("Toast", rect: true);
        pillObject.SetParent(o.Transform, worldPositionStays: false);
        overlay.pill = pillObject.RectTransform!;
        overlay.pill.AnchorMin = overlay.pill.AnchorMax = new Vector2(0.5f, 0.2f);
        overlay.group = pillObject.AddComponent<FadeGroup>();
        overlay.group.BlocksRaycasts = false;
        var image = pillObject.AddComponent<Image>();
        image.Sprite = background;
        image.Color = background is null ? new Color(0.08f, 0.1f, 0.11f, 0.92f) : Color.White;
        image.RaycastTarget = false;
        var text = new SceneObject("Text", rect: true);
        text.SetParent(pillObject.Transform, worldPositionStays: false);
        var rt = text.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        overlay.label = text.AddComponent<TextLabel>();
        overlay.label.FontSize = 42;
        overlay.label.Color = new Color(0.93f, 0.94f, 0.95f, 1f);
        overlay.label.Wrap = false;
        pillObject.SetActive(false);
        engine.Screen.Resized += overlay.FollowWindow;
        overlay.FollowWindow();
        return overlay;
    }

    protected override void OnDestroy()
    {
        if (engine is not null) engine.Screen.Resized -= FollowWindow;
    }

    internal void Enqueue(string message, float seconds)
    {
        queue.Enqueue((message, seconds));
        if (CurrentMessage is null) Next();
    }

    public void Update()
    {
        if (CurrentMessage is null) return;
        shownFor += engine.Clock.HostDeltaTime;
        group.Alpha = Math.Clamp(MathF.Min(shownFor / Fade, (duration - shownFor) / Fade), 0f, 1f);
        if (shownFor >= duration) Next();
    }

    private void Next()
    {
        if (!queue.TryDequeue(out var next))
        {
            CurrentMessage = null;
            pill.SceneObject.SetActive(false);
            return;
        }
        CurrentMessage = next.Message;
        duration = next.Seconds;
        shownFor = 0;
        label.Text = next.Message;
        var size = label.GetPreferredSize();
        pill.SizeDelta = new Vector2(MathF.Max(360, size.X + 120), 120);
        group.Alpha = 0;
        pill.SceneObject.SetActive(true);
    }

    private void FollowWindow()
    {
        canvas.ReferenceResolution = engine.Screen.Width >= engine.Screen.Height ? new Vector2(1920, 1080) : new Vector2(1080, 1920);
        canvas.Fit();
    }
}

using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

/// <summary>
/// Toasts drawn in the window: a pill near the bottom, above everything (adverts included), for
/// 2 s (3.5 s when long), one after another. Each message is also written to the log as
/// "Toast: message". Main thread.
/// </summary>
public sealed class WindowToastService : IToastService
{
    public const float ShortSeconds = 2f;

    public const float LongSeconds = 3.5f;

    private readonly GameEngine engine;
    private readonly Sprite? background;
    private ToastOverlay? overlay;

    public WindowToastService(GameEngine engine, Sprite? background)
    {
        this.engine = engine;
        this.background = background;
    }

    /// <summary>Every message shown, oldest first.</summary>
    public List<string> Shown { get; } = new();

    public void Show(string message, bool longDuration)
    {
        Shown.Add(message);
        Log.Info("Toast: " + message);
        if (overlay is null || overlay.IsDestroyed) overlay = ToastOverlay.Create(engine, background);
        overlay.Enqueue(message, longDuration ? LongSeconds : ShortSeconds);
    }

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => overlay is { IsDestroyed: false } o ? o.CurrentMessage : null;
}

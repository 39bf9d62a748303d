using Rackshot.Engine.Core;

namespace Norrik.Observer;

/// <summary>
/// A component that stands for one subscription of the event dispatcher and makes or drops it as
/// its scene object lives (see the two subclasses). Before <c>SetListener</c> it does nothing;
/// <c>SetListener</c> subscribes at once. Main thread.
/// </summary>
public abstract class EventListenerBase : Component
{
    /// <summary>Called with true to subscribe and with false to unsubscribe.</summary>
    public Action<bool>? listener;

    public void SetListener(int key, Action Action) => Store(active =>
    {
        var d = EventDispatcher.Instance!;
        if (active) d.AddListener(key, Action);
        else d.RemoveListener(key, Action);
    });

    public void SetListener(int key, Action<object?> Action) => Store(active =>
    {
        var d = EventDispatcher.Instance!;
        if (active) d.AddListener(key, Action);
        else d.RemoveListener(key, Action);
    });

    public void SetListener<T>(Action<T> Action) where T : struct, IEventParams => Store(active =>
    {
        var d = EventDispatcher.Instance!;
        if (active) d.AddListener(Action);
        else d.RemoveListener(Action);
    });

    public void SetListener<T>(Action Action) where T : struct, IEventParams => Store(active =>
    {
        var d = EventDispatcher.Instance!;
        if (active) d.AddListener<T>(Action);
        else d.RemoveListener<T>(Action);
    });

    private void Store(Action<bool> subscription)
    {
        listener = subscription;
        listener(true);
    }
}

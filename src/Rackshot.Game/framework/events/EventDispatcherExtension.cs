using Norrik.Observer;
using Rackshot.Engine.Core;

namespace Norrik;

/// <summary>
/// Subscriptions tied to the life of the calling component's scene object: with
/// <c>untilDisable</c> the subscription lasts while the object is enabled (and is made again when
/// it is enabled again), otherwise until the object is destroyed. An object carries at most one
/// listener component of each kind, so a second subscription of the same kind on the same object
/// replaces the component's stored subscription and the earlier one stays in the dispatcher
/// until removed by hand. Main thread.
/// </summary>
public static class EventDispatcherExtension
{
    public static void AddListener(this Component mono, int key, Action action, bool untilDisable) =>
        ListenerOn(mono, untilDisable).SetListener(key, action);

    public static void AddListener(this Component mono, int key, Action<object?> action, bool untilDisable) =>
        ListenerOn(mono, untilDisable).SetListener(key, action);

    public static void AddListener<T>(this Component mono, Action<T> action, bool untilDisable) where T : struct, IEventParams =>
        ListenerOn(mono, untilDisable).SetListener(action);

    public static void AddListener<T>(this Component mono, Action action, bool untilDisable) where T : struct, IEventParams =>
        ListenerOn(mono, untilDisable).SetListener<T>(action);

    public static void Dispatch(this Component mono, int key) => EventDispatcher.Instance!.Dispatch(key, null);

    public static void Dispatch(this Component mono, int key, object? param) => EventDispatcher.Instance!.Dispatch(key, param);

    public static void Dispatch<T>(this Component mono) where T : struct, IEventParams => EventDispatcher.Instance!.Dispatch<T>();

    public static void Dispatch<T>(this Component mono, T para) where T : struct, IEventParams => EventDispatcher.Instance!.Dispatch(para);

    /// <summary>The <typeparamref name="L"/> component on <paramref name="mono"/>'s scene object, added when there is none.</summary>
    public static L GetOrAddComponent<L>(this Component mono) where L : Component, new() =>
        mono.SceneObject.GetComponent<L>() ?? mono.SceneObject.AddComponent<L>();

    private static EventListenerBase ListenerOn(Component mono, bool untilDisable) =>
        untilDisable ? mono.GetOrAddComponent<EvenDisableListener>() : mono.GetOrAddComponent<EventDestroyListener>();
}

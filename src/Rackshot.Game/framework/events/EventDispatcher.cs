using System.Globalization;
using Norrik.Observer;

namespace Norrik;

/// <summary>
/// The in-process publish/subscribe bus, with two channels that never see each other's listeners:
/// integer keys (values of <c>EventKey</c>, an optional untyped value) and typed payload structs.
/// Created on first access of <see cref="Singleton{T}.Instance"/>; lives for the rest of the run.
/// Main thread only: code on other threads hands its work over through the main-thread queue first.
/// </summary>
public sealed class EventDispatcher : Singleton<EventDispatcher>
{
    private IntEventObserver? intEventObserver;
    private ParamsEventObserver? paramsEventObserver;

    public IntEventObserver IntEventObserver => intEventObserver ??= new IntEventObserver();

    public ParamsEventObserver ParamsEventObserver => paramsEventObserver ??= new ParamsEventObserver();

    public void AddListener(int key, Action<object?> eventCallback)
    {
        var o = IntObserverFor(key);
        o.AddListener(key, eventCallback);
    }

    /// <summary>The form every subscriber of the game uses: a callback without argument.</summary>
    public void AddListener(int key, Action eventCallback)
    {
        var o = IntObserverFor(key);
        o.AddListener(key, eventCallback);
    }

    public void RemoveListener(int key, Action<object?> eventCallback) => IntObserverFor(key).RemoveListener(key, eventCallback);

    public void RemoveListener(int key, Action eventCallback) => IntObserverFor(key).RemoveListener(key, eventCallback);

    /// <summary>Drops every listener of <paramref name="key"/>.</summary>
    public void RemoveListener(int key) => IntObserverFor(key).RemoveListener(key);

    /// <summary>Calls the listeners of <paramref name="key"/>; an exception in one ends the dispatch and reaches the caller.</summary>
    public void Dispatch(int key, object? value = null) => IntObserverFor(key).Dispatch(key, value);

    public void AddListener<T>(Action<T> eventCallback) where T : struct, IEventParams => ParamsEventObserver.AddListener(eventCallback);

    public void AddListener<T>(Action eventCallback) where T : struct, IEventParams => ParamsEventObserver.AddListener<T>(eventCallback);

    public void RemoveListener<T>(Action<T> eventCallback) where T : struct, IEventParams => ParamsEventObserver.RemoveListener(eventCallback);

    public void RemoveListener<T>(Action eventCallback) where T : struct, IEventParams => ParamsEventObserver.RemoveListener<T>(eventCallback);

    public void RemoveListener<T>() where T : struct, IEventParams => ParamsEventObserver.RemoveListener<T>();

    public void Dispatch<T>(T eventParams) where T : struct, IEventParams => ParamsEventObserver.Dispatch(eventParams);

    public void Dispatch<T>() where T : struct, IEventParams => ParamsEventObserver.Dispatch<T>();

    /// <summary>Drops every typed listener; the integer-key listeners stay.</summary>
    public void RemoveAllListener() => paramsEventObserver?.RemoveAllListener();

    /// <summary>Forgets the typed channel (a later typed call starts an empty one); the integer channel stays.</summary>
    public override void OnDispose() => paramsEventObserver = null;

    private IntEventObserver IntObserverFor(int key)
    {
        var o = IntEventObserver;
        // The prefix only shows in log lines; making its text only then keeps a dispatch free of allocation.
        if (o.EnableDebugLog) o.SetLogPrefix(key.ToString(CultureInfo.InvariantCulture));
        return o;
    }
}

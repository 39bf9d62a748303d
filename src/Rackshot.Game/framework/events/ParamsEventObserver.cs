namespace Norrik.Observer;

/// <summary>
/// Listeners of typed payloads, keyed by the payload's type. A typed listener receives the
/// dispatched payload as its own type; dispatching a type without a payload hands such a listener
/// the type's default value.
/// </summary>
public sealed class ParamsEventObserver : EventObserver<Type, IEventParams?>
{
    public void AddListener<T>(Action<T> eventCallback) where T : struct, IEventParams
    {
        ArgumentNullException.ThrowIfNull(eventCallback);
        SetPrefix<T>();
        AddByHashCode(typeof(T), CallbackIdentity.Of(eventCallback), p => eventCallback(p is T t ? t : default));
    }

    public void AddListener<T>(Action eventCallback) where T : struct, IEventParams
    {
        ArgumentNullException.ThrowIfNull(eventCallback);
        SetPrefix<T>();
        AddByHashCode(typeof(T), CallbackIdentity.Of(eventCallback), _ => eventCallback());
    }

    public void RemoveListener<T>(Action<T> eventCallback) where T : struct, IEventParams
    {
        SetPrefix<T>();
        RemoveByHashCode(typeof(T), CallbackIdentity.Of(eventCallback));
    }

    public void RemoveListener<T>(Action eventCallback) where T : struct, IEventParams
    {
        SetPrefix<T>();
        RemoveByHashCode(typeof(T), CallbackIdentity.Of(eventCallback));
    }

    public void RemoveListener<T>() where T : struct, IEventParams
    {
        SetPrefix<T>();
        RemoveByKey(typeof(T));
    }

    public void Dispatch<T>(T param) where T : struct, IEventParams
    {
        SetPrefix<T>();
        Dispatch(typeof(T), param);
    }

    /// <summary>For payload types without fields, whose listeners take no argument.</summary>
    public void Dispatch<T>() where T : struct, IEventParams
    {
        SetPrefix<T>();
        Dispatch(typeof(T), null);
    }

    private void SetPrefix<T>() => LogPrefix = typeof(T).FullName ?? typeof(T).Name;
}

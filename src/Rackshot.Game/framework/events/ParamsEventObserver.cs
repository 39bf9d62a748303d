namespace Norrik.Observer;

/// <summary>
/// Listeners of typed payloads, keyed by the payload's type. A typed listener receives the
/// dispatched payload as its own type; dispatching a type without a payload hands such a listener
/// the type's default value.
/// </summary>
public sealed class ParamsEventObserver : EventObserver<Type, IEventParams?>
{
    // One box per payload type, refilled for each dispatch, so a payload sent every shot makes no
    // garbage. Listeners take their copy out of it when they are called (the wrappers below); a
    // dispatch of the same type from inside a listener gets a box of its own, so the outer walk's
    // payload never changes under it.
    private readonly Dictionary<Type, PayloadBox> boxes = new();

    private sealed class PayloadBox(object value)
    {
        public readonly object Value = value;
        public bool Busy;
    }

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
        if (!boxes.TryGetValue(typeof(T), out var box))
        {
            box = new PayloadBox(default(T));
            boxes.Add(typeof(T), box);
        }
        if (box.Busy)
        {
            Dispatch(typeof(T), param);
            return;
        }
        System.Runtime.CompilerServices.Unsafe.Unbox<T>(box.Value) = param;
        box.Busy = true;
        try
        {
            Dispatch(typeof(T), (IEventParams)box.Value);
        }
        finally
        {
            box.Busy = false;
        }
    }

    /// <summary>For payload types without fields, whose listeners take no argument.</summary>
    public void Dispatch<T>() where T : struct, IEventParams
    {
        SetPrefix<T>();
        Dispatch(typeof(T), null);
    }

    private void SetPrefix<T>() => LogPrefix = typeof(T).FullName ?? typeof(T).Name;
}

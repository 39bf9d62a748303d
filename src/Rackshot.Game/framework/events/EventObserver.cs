using System.Globalization;

namespace Norrik.Observer;

/// <summary>
/// A keyed listener table: per key, the callbacks that a dispatch of that key calls with its value.
/// Listeners are identified by <see cref="CallbackIdentity"/> and ordered as <see cref="ListenerTable{V}"/>
/// describes. With <see cref="Logs.Settings.ObserverLogEnable"/> on, every operation writes a line
/// tagged "[EventDispatcher][prefix] ". Main thread only.
/// </summary>
public class EventObserver<K, V> where K : notnull
{
    protected readonly Dictionary<K, ListenerTable<V>> observerDictionary = new();

    /// <summary>Tag written between brackets into the next log line; empty after each line.</summary>
    public string LogPrefix { get; protected set; } = "";

    /// <summary>The dispatcher log switch at the moment of the call.</summary>
    public bool EnableDebugLog => Logs.Settings.ObserverLogEnable;

    public void AddListener(K key, Action<V> eventCallback) => AddByHashCode(key, CallbackIdentity.Of(eventCallback), eventCallback);

    /// <summary>A listener that ignores the value; stored under the identity of <paramref name="eventCallback"/> itself.</summary>
    public void AddListener(K key, Action eventCallback)
    {
        ArgumentNullException.ThrowIfNull(eventCallback);
        AddByHashCode(key, CallbackIdentity.Of(eventCallback), _ => eventCallback());
    }

    public void RemoveListener(K key, Action<V> eventCallback) => RemoveByHashCode(key, CallbackIdentity.Of(eventCallback));

    public void RemoveListener(K key, Action eventCallback) => RemoveByHashCode(key, CallbackIdentity.Of(eventCallback));

    /// <summary>Drops every listener of <paramref name="key"/> together with the key's table.</summary>
    public void RemoveListener(K key) => RemoveByKey(key);

    /// <summary>Empties the table for every key; writes no log line.</summary>
    public void RemoveAllListener() => observerDictionary.Clear();

    public void AddByHashCode(K key, int hashCode, Action<V> action)
    {
        if (EnableDebugLog) DebugLog(Format("Register Key: {0}", KeyText(key)));
        if (!observerDictionary.TryGetValue(key, out var table))
        {
            table = new ListenerTable<V>();
            observerDictionary.Add(key, table);
        }
        table.Set(hashCode, action);
    }

    /// <summary>Removes one listener; the key's table stays, even when it becomes empty.</summary>
    public void RemoveByHashCode(K key, int hashCode)
    {
        if (EnableDebugLog) DebugLog(Format("UnRegister Key: {0}", KeyText(key)));
        if (observerDictionary.TryGetValue(key, out var table)) table.Remove(hashCode);
    }

    public void RemoveByKey(K key)
    {
        if (observerDictionary.Remove(key) && EnableDebugLog) DebugLog(Format("UnRegister All of Key: {0}", KeyText(key)));
    }

    /// <summary>
    /// Calls every listener of <paramref name="key"/> with <paramref name="obj"/>, in slot order, on the
    /// calling thread. An exception thrown by a listener ends the dispatch (later listeners are not
    /// called) and reaches the caller. Listeners may subscribe, unsubscribe and dispatch freely;
    /// changes to the key being dispatched apply from the next dispatch.
    /// </summary>
    public void Dispatch(K key, V obj)
    {
        if (!observerDictionary.TryGetValue(key, out var table))
        {
            if (EnableDebugLog) DebugLog(Format("No dispatch to send: (key:{0}, action:{1})", KeyText(key), PayloadText(obj)));
            return;
        }
        if (EnableDebugLog)
            DebugLog(Format("Dispatch total_events={0}, key={1}, action=[{2}])", table.Count.ToString(CultureInfo.InvariantCulture), KeyText(key), PayloadText(obj)));
        table.Invoke(obj);
    }

    /// <summary>Number of listeners of <paramref name="key"/>, or -1 when the key has no table.</summary>
    public int ListenerCount(K key) => observerDictionary.TryGetValue(key, out var table) ? table.Count : -1;

    public void DebugLog(string msg)
    {
        if (!EnableDebugLog) return;
        Logs.Log("[EventDispatcher][" + LogPrefix + "] " + msg, true, Logs.Color.Magenta);
        LogPrefix = "";
    }

    /// <summary>Text form of a key in log lines: integers in decimal, payload types by full name.</summary>
    protected static string KeyText(K key) => key switch
    {
        Type t => t.FullName ?? t.Name,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => key.ToString() ?? "",
    };

    private static string PayloadText(V value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string Format(string format, string a) => string.Format(CultureInfo.InvariantCulture, format, a);

    private static string Format(string format, string a, string b) => string.Format(CultureInfo.InvariantCulture, format, a, b);

    private static string Format(string format, string a, string b, string c) => string.Format(CultureInfo.InvariantCulture, format, a, b, c);
}

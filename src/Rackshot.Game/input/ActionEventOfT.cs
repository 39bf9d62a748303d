/// <summary>
/// A list of listeners taking one argument (the gesture events derive from it). Same rules as
/// <see cref="ActionEvent"/>: order of addition, duplicates run twice, <see cref="Invoke"/> walks the
/// list as it was when the call started, a listener's exception ends the call. Main thread.
/// </summary>
public class ActionEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>Listeners registered now.</summary>
    public int Count => listeners.Length;

    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = action;
        listeners = next;
    }

    /// <summary>Removes every registration equal to <paramref name="action"/> (same method on the same target).</summary>
    public void RemoveListener(Action<T> action)
    {
        if (Array.IndexOf(listeners, action) < 0) return;
        listeners = Array.FindAll(listeners, l => !l.Equals(action));
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T arg)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i](arg);
    }
}

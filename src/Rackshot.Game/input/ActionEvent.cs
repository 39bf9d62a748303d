/// <summary>
/// A list of parameterless listeners, the event type of the buttons. Listeners run in the order they
/// were added; one added twice runs twice. <see cref="Invoke"/> calls the listeners registered when
/// it starts, so a listener that adds or removes others changes only the next call. An exception
/// from a listener ends the call and reaches the caller. Invoking allocates nothing. Main thread.
/// </summary>
public sealed class ActionEvent
{
    private Action[] listeners = [];

    /// <summary>Listeners registered now.</summary>
    public int Count => listeners.Length;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = action;
        listeners = next;
    }

    /// <summary>Removes every registration equal to <paramref name="action"/> (same method on the same target).</summary>
    public void RemoveListener(Action action)
    {
        if (Array.IndexOf(listeners, action) < 0) return;
        listeners = Array.FindAll(listeners, l => !l.Equals(action));
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        // Add and remove replace the array, so this loop walks the list as it was at the start.
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i]();
    }
}

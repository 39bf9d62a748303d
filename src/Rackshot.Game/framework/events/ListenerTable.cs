namespace Norrik.Observer;

/// <summary>
/// The listeners of one key, indexed by callback identity and kept in slots. A new listener takes the
/// most recently freed slot if there is one, else the next slot at the end; replacing the callback
/// of an identity keeps its slot; dispatch order is slot order. So listeners run in subscription
/// order until someone unsubscribes, and the next subscriber then runs where the removed one was.
/// <para>
/// Dispatch walks a snapshot of the slots, so listeners may subscribe and unsubscribe on any key
/// (this one included) while it runs: the change applies from the next dispatch on. The snapshot
/// array is reused while the table is unchanged, and refilled in place when it is not being walked,
/// so a steady-state dispatch allocates nothing. Main thread only.
/// </para>
/// </summary>
public sealed class ListenerTable<V>
{
    private readonly Dictionary<int, int> slotOf = new();
    private readonly Stack<int> freeSlots = new();
    private Action<V>?[] slots = new Action<V>?[4];
    private int slotCount;
    private Action<V>[] snapshot = [];
    private int snapshotCount;
    private bool snapshotStale;
    private int walking;

    /// <summary>Number of listeners.</summary>
    public int Count => slotOf.Count;

    public bool Contains(int identity) => slotOf.ContainsKey(identity);

    /// <summary>Stores <paramref name="callback"/> under <paramref name="identity"/>, replacing an entry with the same identity in its slot.</summary>
    public void Set(int identity, Action<V> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!slotOf.TryGetValue(identity, out var slot))
        {
            if (freeSlots.Count > 0)
            {
                slot = freeSlots.Pop();
            }
            else
            {
                if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
                slot = slotCount++;
            }
            slotOf.Add(identity, slot);
        }
        slots[slot] = callback;
        snapshotStale = true;
    }

    /// <summary>Removes the entry of <paramref name="identity"/>; false when there is none.</summary>
    public bool Remove(int identity)
    {
        if (!slotOf.Remove(identity, out var slot)) return false;
        slots[slot] = null;
        freeSlots.Push(slot);
        snapshotStale = true;
        return true;
    }

    /// <summary>Calls every listener with <paramref name="value"/> in slot order; an exception ends the walk and propagates.</summary>
    public void Invoke(V value)
    {
        if (snapshotStale) RefreshSnapshot();
        var list = snapshot;
        var n = snapshotCount;
        walking++;
        try
        {
            for (var i = 0; i < n; i++) list[i](value);
        }
        finally
        {
            walking--;
        }
    }

    private void RefreshSnapshot()
    {
        var n = slotOf.Count;
        // A walk in progress (a listener dispatching this key again) keeps its own array intact.
        var target = walking == 0 && snapshot.Length >= n ? snapshot : new Action<V>[Math.Max(n, 4)];
        var w = 0;
        for (var i = 0; i < slotCount; i++)
        {
            var cb = slots[i];
            if (cb is not null) target[w++] = cb;
        }
        if (ReferenceEquals(target, snapshot)) Array.Clear(target, w, snapshotCount > w ? snapshotCount - w : 0);
        snapshot = target;
        snapshotCount = w;
        snapshotStale = false;
    }
}

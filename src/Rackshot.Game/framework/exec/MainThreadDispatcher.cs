using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

/// <summary>
/// The main-thread queue: actions enqueued from any thread run on the main thread during this
/// component's next update, in the order they were enqueued (actions enqueued while the queue drains
/// run in the same drain). It is placed in the first scene and survives scene loads. An exception
/// from an action ends the drain (the engine reports it); the rest runs next frame.
/// </summary>
public sealed class MainThreadDispatcher : Component, IUpdatable
{
    private static MainThreadDispatcher? instance;
    private readonly Queue<Action> queue = new();

    static MainThreadDispatcher()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    /// <summary>
    /// The queue of the loaded scenes. Asking when none exists is an error: the first scene must carry one.
    /// From other threads only the registered queue is read.
    /// </summary>
    public static MainThreadDispatcher Instance()
    {
        var current = instance;
        if (current.IsAlive()) return current;
        current = Objects.FindActive<MainThreadDispatcher>();
        if (current is null)
            throw new InvalidOperationException("No MainThreadDispatcher in the loaded scenes: the first scene must carry an object with a MainThreadDispatcher component.");
        instance = current;
        return current;
    }

    /// <summary>Queues <paramref name="action"/> for the main thread. Any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (queue) queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting (any thread).</summary>
    public int Pending
    {
        get
        {
            lock (queue) return queue.Count;
        }
    }

    public void Update()
    {
        while (true)
        {
            Action? action;
            lock (queue)
            {
                if (!queue.TryDequeue(out action)) break;
            }
            action();
        }
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        Objects.KeepAlive(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

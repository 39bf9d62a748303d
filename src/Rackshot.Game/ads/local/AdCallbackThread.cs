using System.Collections.Concurrent;
using Rackshot.Engine.Logging;

namespace Rackshot.LocalAds;

/// <summary>
/// The thread on which the second advert SDK delivers its callbacks, as such SDKs do off the main
/// loop. The network decides on the main thread, at the right game time, then hands the callback
/// to this thread and waits until it has run: the callback really runs on another thread (so a
/// consumer that touches main-thread state there is wrong for real), yet a fixed-step run repeats
/// exactly, because nothing else runs meanwhile. A callback that itself raises one runs it inline.
/// One background thread for the whole process.
/// </summary>
internal static class AdCallbackThread
{
    private static readonly BlockingCollection<Item> Queue = new();
    private static readonly Lazy<Thread> Worker = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    [ThreadStatic]
    private static bool onWorker;

    /// <summary>The managed thread id of the callback thread.</summary>
    public static int ThreadId => Worker.Value.ManagedThreadId;

    /// <summary>Runs <paramref name="callback"/> on the callback thread and returns when it has run. An exception it throws is logged with <paramref name="what"/>.</summary>
    public static void Run(string what, Action callback)
    {
        if (onWorker)
        {
            Invoke(what, callback);
            return;
        }
        _ = Worker.Value;
        using var item = new Item(what, callback);
        Queue.Add(item);
        item.Done.Wait();
    }

    private static Thread Start()
    {
        var t = new Thread(Loop) { IsBackground = true, Name = "advert SDK callbacks" };
        t.Start();
        return t;
    }

    private static void Loop()
    {
        onWorker = true;
        foreach (var item in Queue.GetConsumingEnumerable())
        {
            Invoke(item.What, item.Callback);
            item.Done.Set();
        }
    }

    private static void Invoke(string what, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"[LocalAds] {what} callback failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private sealed class Item(string what, Action callback) : IDisposable
    {
        public string What { get; } = what;

        public Action Callback { get; } = callback;

        public ManualResetEventSlim Done { get; } = new(false);

        public void Dispose() => Done.Dispose();
    }
}

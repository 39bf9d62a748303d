using Rackshot.Engine.Assets;

namespace Rackshot.Content.Loading;

/// <summary>
/// The whole content check on a background thread: every file parsed and checked, every sprite
/// rasterised (when a scale is set), every clip loaded or rendered. Started before the first
/// frame, which never waits for it; a loading screen reads <see cref="Progress"/> and
/// <see cref="CurrentItem"/> (registered as the engine's <see cref="IPreparationProgress"/>).
/// Headless runs and tests call <see cref="Wait"/>. When faults are found the content is refused
/// and <see cref="Errors"/> lists them.
/// </summary>
public sealed class ContentPreparation : IPreparationProgress
{
    private readonly ContentLibrary library;
    private readonly Thread thread;
    private readonly ManualResetEventSlim finished = new(false);
    private readonly CancellationTokenSource cancel = new();
    private volatile string currentItem = "";
    private int progressBits;
    private volatile bool done;
    private volatile ContentErrors? errors;
    private volatile Exception? crash;

    private ContentPreparation(ContentLibrary library)
    {
        this.library = library;
        thread = new Thread(Run) { IsBackground = true, Name = "Content preparation", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Starts the work on its own background thread and returns at once.</summary>
    public static ContentPreparation Start(ContentLibrary library)
    {
        var p = new ContentPreparation(library);
        p.thread.Start();
        return p;
    }

    public float Progress => BitConverter.Int32BitsToSingle(Volatile.Read(ref progressBits));

    public string CurrentItem => currentItem;

    public bool IsDone => done;

    public bool Failed => done && (errors is not null || crash is not null);

    /// <summary>The faults found (set once done, null when there were none).</summary>
    public ContentErrors? Errors => errors;

    /// <summary>
    /// Blocks until the work is done, then publishes the finished rasters (call it on the main
    /// thread). Throws <see cref="ContentErrors"/> when the content was refused.
    /// </summary>
    public void Wait()
    {
        finished.Wait();
        library.PublishRasters();
        if (crash is not null) throw new InvalidOperationException("Content preparation failed: " + crash.Message, crash);
        if (errors is not null) throw errors;
    }

    /// <summary>Waits at most <paramref name="timeout"/>; true when the work is done.</summary>
    public bool Wait(TimeSpan timeout) => finished.Wait(timeout);

    /// <summary>Asks the worker to stop early (at process exit); it then ends without a verdict.</summary>
    public void Cancel() => cancel.Cancel();

    private void Run()
    {
        try
        {
            var found = library.CheckAll(Report, cancel.Token);
            if (found.Count > 0) errors = new ContentErrors(found);
        }
        catch (OperationCanceledException)
        {
            // Stopped on request: nothing to report.
        }
        catch (Exception e) // anything else is a fault of ours, reported through Wait
        {
            crash = e;
        }
        finally
        {
            Volatile.Write(ref progressBits, BitConverter.SingleToInt32Bits(1f));
            currentItem = "";
            done = true;
            finished.Set();
        }
    }

    private void Report(float fraction, string item)
    {
        // Progress only moves forward, although parallel workers report out of order.
        var bits = BitConverter.SingleToInt32Bits(fraction);
        int seen;
        do
        {
            seen = Volatile.Read(ref progressBits);
            if (BitConverter.Int32BitsToSingle(seen) >= fraction) break;
        }
        while (Interlocked.CompareExchange(ref progressBits, bits, seen) != seen);
        currentItem = item;
    }
}

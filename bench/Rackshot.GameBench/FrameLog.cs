using System.Diagnostics;
using Rackshot.Engine.Desktop;

namespace Rackshot.GameBench;

/// <summary>
/// Times every frame of a windowed run on the main thread: the CPU time of update plus draw (from
/// just before the engine frame to the end of drawing, before the picture is presented), the bytes the
/// main thread allocated in that span, and the whole loop (from one frame's start to the next, the
/// present and MonoGame's own work included). Each frame is filed under the phase the driver set.
/// </summary>
public sealed class FrameLog
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<FrameRecord> frames = new(64 * 1024);
    private long frameStart;
    private long updateEnd;
    private long allocStart;
    private long lastStart = -1;
    private long lastAllocStart;

    /// <summary>The phase the next frames belong to; null frames are not part of any figure.</summary>
    public string? Phase
    {
        get => phase;
        set
        {
            phase = value;
            if (Types is not null) Types.Phase = value;
        }
    }

    /// <summary>A running count of events that are not frames (advert answers); each frame records how many came in it.</summary>
    public Func<int>? Events { get; set; }

    private int eventsSeen;

    /// <summary>When set, allocation types are counted under the same phases.</summary>
    public AllocationTypes? Types { get; set; }

    private string? phase;

    public IReadOnlyList<FrameRecord> Frames => frames;

    /// <summary>Milliseconds from the process start to the end of the first frame's drawing.</summary>
    public double FirstFrameMs { get; private set; } = -1;

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStartMs() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>Milliseconds since the log was made (the process start is measured separately).</summary>
    public double NowMs => clock.Elapsed.TotalMilliseconds;

    /// <summary>Chains the log onto <paramref name="host"/>'s callbacks; <paramref name="drive"/> runs first, outside the timed span.</summary>
    public void Attach(DesktopHost host, Action<double> drive)
    {
        var before = host.BeforeFrame;
        var afterFrame = host.AfterFrame;
        var afterDraw = host.AfterDraw;
        host.AfterFrame = () =>
        {
            updateEnd = clock.ElapsedTicks;
            return afterFrame?.Invoke() ?? true;
        };
        host.BeforeFrame = t =>
        {
            drive(t);
            before?.Invoke(t);
            var now = clock.ElapsedTicks;
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            if (lastStart >= 0 && frames.Count > 0)
            {
                var last = frames[^1];
                frames[^1] = last with { LoopMs = Ms(now - lastStart), LoopBytes = alloc - lastAllocStart };
            }
            lastStart = now;
            lastAllocStart = alloc;
            frameStart = clock.ElapsedTicks;
            allocStart = GC.GetAllocatedBytesForCurrentThread();
        };
        host.AfterDraw = () =>
        {
            var end = clock.ElapsedTicks;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            var gen0 = GC.CollectionCount(0);
            var events = Events?.Invoke() ?? 0;
            frames.Add(new FrameRecord(Phase, Ms(end - frameStart), bytes, 0, 0, gen0, Ms(updateEnd - frameStart), events - eventsSeen));
            eventsSeen = events;
            if (FirstFrameMs < 0) FirstFrameMs = SinceProcessStartMs();
            afterDraw?.Invoke();
        };
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>
/// One frame: its phase, update+draw milliseconds (of which <see cref="UpdateMs"/> the engine frame,
/// the rest drawing) and bytes, and (filled in at the next frame) the whole loop's.
/// </summary>
public readonly record struct FrameRecord(string? Phase, double CpuMs, long Bytes, double LoopMs, long LoopBytes, int Gen0, double UpdateMs, int Events);

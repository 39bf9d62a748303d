using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Rackshot.GameBench;

/// <summary>
/// A developer aid for finding per-frame garbage (<c>--alloc-types</c>): the runtime's allocation
/// tick (one event about every 100 KB allocated, naming the type that crossed the mark) is counted
/// under the phase the frame log is in, so over long phases the counts show which types make up the
/// garbage. Every thread's allocations count (by then only the main thread runs the game).
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<(string Phase, string Type), long> counts = new();
    private volatile string? phase;

    public string? Phase
    {
        get => phase;
        set => phase = value;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (phase is not { } p || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? e.Payload?[index]?.ToString() ?? "?" : "?";
        counts.AddOrUpdate((p, type), 1, static (_, n) => n + 1);
    }

    public void Print(TextWriter o)
    {
        foreach (var group in counts.GroupBy(kv => kv.Key.Phase))
        {
            o.WriteLine($"## {group.Key}");
            foreach (var kv in group.OrderByDescending(kv => kv.Value).Take(15)) o.WriteLine($"  {kv.Value,8}  {kv.Key.Type}");
        }
    }
}

namespace Rackshot.GameBench;

/// <summary>The figures of one phase: CPU per frame (update+draw, no present), bytes per frame, the whole loop's.</summary>
public sealed record PhaseStats(string Phase, int Frames, double MedianMs, double P95Ms, double MaxMs, double BytesPerFrame, long MaxBytes,
    double LoopMedianMs, double LoopBytesPerFrame, int Collections, double MaxUpdateMs, double MaxDrawMs, int Events, double QuietBytesPerFrame, double MedianUpdateMs)
{
    public static List<PhaseStats> Of(IReadOnlyList<FrameRecord> frames)
    {
        var result = new List<PhaseStats>();
        foreach (var group in frames.Where(f => f.Phase is not null).GroupBy(f => f.Phase!))
        {
            var list = group.ToList();
            var cpu = list.Select(f => f.CpuMs).OrderBy(x => x).ToList();
            var loop = list.Where(f => f.LoopMs > 0).Select(f => f.LoopMs).OrderBy(x => x).ToList();
            result.Add(new PhaseStats(group.Key, list.Count, cpu[cpu.Count / 2], cpu[(int)((cpu.Count - 1) * 0.95)], cpu[^1],
                list.Average(f => (double)f.Bytes), list.Max(f => f.Bytes),
                loop.Count > 0 ? loop[loop.Count / 2] : 0, list.Average(f => (double)f.LoopBytes), list[^1].Gen0 - list[0].Gen0,
                list.Max(f => f.UpdateMs), list.Max(f => f.CpuMs - f.UpdateMs), list.Sum(f => f.Events),
                list.Where(f => f.Events == 0).Select(f => (double)f.Bytes).DefaultIfEmpty(0).Average(),
                list.Select(f => f.UpdateMs).OrderBy(x => x).ElementAt(list.Count / 2)));
        }
        return result;
    }
}

using System.Globalization;

namespace Rackshot.RenderBench;

/// <summary>Per-frame figures of one side, and how they travel from the child process to the parent.</summary>
public sealed record FrameStats(double Median, double P95, double BytesPerFrame, double WholeFrameMedian)
{
    public static FrameStats From(List<double> cpuMs, List<double> wholeMs, long bytes, int frames)
    {
        cpuMs.Sort();
        wholeMs.Sort();
        return new FrameStats(cpuMs[cpuMs.Count / 2], cpuMs[(int)(cpuMs.Count * 0.95)], bytes / (double)frames, wholeMs[wholeMs.Count / 2]);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"result {Median} {P95} {BytesPerFrame} {WholeFrameMedian}");

    public static FrameStats Parse(string line)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double D(int i) => double.Parse(p[i], CultureInfo.InvariantCulture);
        return new FrameStats(D(1), D(2), D(3), D(4));
    }
}

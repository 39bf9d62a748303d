namespace Rackshot.GameBench;

/// <summary>This process's memory as the system counts it.</summary>
public static class Memory
{
    public static long WorkingSet() => Environment.WorkingSet;

    /// <summary>The highest resident size so far (VmHWM on Linux; the current working set elsewhere).</summary>
    public static long PeakWorkingSet()
    {
        const string file = "/proc/self/status";
        if (!File.Exists(file)) return Environment.WorkingSet;
        foreach (var line in File.ReadLines(file))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            return kb * 1024;
        }
        return Environment.WorkingSet;
    }
}

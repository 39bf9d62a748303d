using Norrik.Performance;

namespace Norrik;

/// <summary>The memory and processor reporters for developer overlays, each updated once a second. Made on first access.</summary>
public sealed class PerformanceReporter : Singleton<PerformanceReporter>
{
    public RAMReporter? RamUsage;

    public CPUReporter? CpuUsage;

    public override void Initialize()
    {
        RamUsage = new RAMReporter(1);
        CpuUsage = new CPUReporter(1);
    }

    public override void OnDispose()
    {
        RamUsage = null;
        CpuUsage = null;
    }
}

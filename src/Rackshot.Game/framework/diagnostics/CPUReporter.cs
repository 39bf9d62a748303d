using System.Globalization;
using Rackshot.Engine.Hosting;

namespace Norrik.Performance;

/// <summary>
/// This process's processor use for a developer overlay, in percent of the whole machine: the
/// processor time the process used since the last update, over the real time that passed, over the
/// number of processors. Only this process is read (walking every process of the machine is slow and
/// fails on processes it may not read). Updated at most every <see cref="interval"/> seconds. Main thread.
/// </summary>
public sealed class CPUReporter
{
    public int processorCount;

    /// <summary>Processor time of the process at the last update.</summary>
    public TimeSpan lastCpuTime;

    /// <summary>The last figure, percent.</summary>
    public float lastUsage;

    /// <summary>Seconds between updates.</summary>
    public float interval;

    /// <summary>Real time of the last update.</summary>
    public float lastUpdateTime;

    public CPUReporter(float interval)
    {
        this.interval = interval;
        processorCount = Math.Max(1, Environment.ProcessorCount);
        lastCpuTime = Environment.CpuUsage.TotalTime;
        lastUpdateTime = Now();
    }

    /// <summary>Percent of the machine's processors this process used since the last update (0–100).</summary>
    public float SystemUsage
    {
        get
        {
            var now = Now();
            var elapsed = now - lastUpdateTime;
            if (elapsed < interval || elapsed <= 0) return lastUsage;
            var cpu = Environment.CpuUsage.TotalTime;
            // Over the time that actually passed, which is the interval only when read every interval.
            lastUsage = Math.Clamp((float)((cpu - lastCpuTime).TotalSeconds * 100.0 / elapsed / processorCount), 0f, 100f);
            lastCpuTime = cpu;
            lastUpdateTime = now;
            return lastUsage;
        }
    }

    public string SystemUsageString => string.Format(CultureInfo.InvariantCulture, "{0:0.0} %", SystemUsage);

    public override string ToString() => SystemUsageString;

    private static float Now() => (float)(GameEngine.CurrentOrNull?.Clock.RealtimeSinceStartup ?? 0);
}

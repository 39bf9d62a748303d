using System.Globalization;
using Rackshot.Engine.Hosting;

namespace Norrik.Performance;

/// <summary>
/// Managed memory figures for a developer overlay: what the program holds now and how much it grew
/// since the reporter was made. No figure forces a collection: the "after a collection" figure is
/// the heap the last collection left, as the runtime recorded it, so reading it every frame costs
/// nothing (a forced full collection per frame would stall the game). Main thread.
/// </summary>
public sealed class RAMReporter
{
    public const long OneKB = 1024;

    public const long OneMB = 1048576;

    /// <summary>Bytes of managed memory in use when the reporter was made.</summary>
    public long memoryBegin;

    public string lastString = "";

    /// <summary>Seconds between recomputations of <see cref="RealtimeUsedString"/>.</summary>
    public float interval;

    /// <summary>Real time of the last recomputation; -1 before the first.</summary>
    public float lastUpdateTime = -1;

    public RAMReporter(float interval)
    {
        this.interval = interval;
        memoryBegin = GC.GetTotalMemory(false);
    }

    /// <summary>
    /// Managed memory in use after the most recent collection (the heap it left, less its free
    /// gaps); before the first collection, what is in use now.
    /// </summary>
    public long SystemUsedByte
    {
        get
        {
            var info = GC.GetGCMemoryInfo();
            return info.Index == 0 ? GC.GetTotalMemory(false) : info.HeapSizeBytes - info.FragmentedBytes;
        }
    }

    public string SystemUsedString => ToDynamicString(SystemUsedByte);

    /// <summary>Managed memory in use now, less what was in use when the reporter was made.</summary>
    public long RealtimeUsedByte => GC.GetTotalMemory(false) - memoryBegin;

    /// <summary>The text of <see cref="RealtimeUsedByte"/>, made again only once <see cref="interval"/> seconds have passed.</summary>
    public string RealtimeUsedString
    {
        get
        {
            var now = (float)(GameEngine.CurrentOrNull?.Clock.RealtimeSinceStartup ?? 0);
            if (lastUpdateTime >= 0 && now - lastUpdateTime <= interval) return lastString;
            lastUpdateTime = now;
            lastString = ToDynamicString(RealtimeUsedByte);
            return lastString;
        }
    }

    /// <summary>"n B" up to 1024 bytes, "n.nn KB" up to 1 MB, "n.nn MB" above.</summary>
    public static string ToDynamicString(long value)
    {
        if (value <= OneKB) return string.Format(CultureInfo.InvariantCulture, "{0} B", value);
        if (value <= OneMB) return string.Format(CultureInfo.InvariantCulture, "{0:0.00} KB", value / (double)OneKB);
        return string.Format(CultureInfo.InvariantCulture, "{0:0.00} MB", value / (double)OneMB);
    }
}

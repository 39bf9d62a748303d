using System.Globalization;

namespace Rackshot.E2E.Tests;

/// <summary>
/// Where sounds start in a recording: the RMS of a 10 ms window every 5 ms, and an onset wherever a
/// window is at least 1.6 times the quietest of the 40 ms before it and at least 0.35 of the loudest
/// window, at most one every 60 ms. Short windows keep the shots of a ten-a-second burst apart; the
/// rise against what came just before finds a report over a running motor or the tail of the last one.
/// </summary>
internal sealed class Onsets
{
    private const int Back = 8;

    private readonly Envelope levels;

    public Onsets(float[] samples, int rate)
    {
        levels = new Envelope(samples, rate, windowSeconds: 0.01, hopSeconds: 0.005);
        var values = levels.Values;
        Loudest = levels.Loudest;
        var all = new List<(double Time, double Level)>();
        var last = double.NegativeInfinity;
        for (var k = Back; k < values.Count; k++)
        {
            var t = k * levels.Hop;
            var before = values.Skip(k - Back).Take(Back).Min();
            if (values[k] < 0.35 * Loudest || values[k] < 1.6 * before || t - last <= 0.06) continue;
            all.Add((t, values[k]));
            last = t;
        }
        All = all;
    }

    /// <summary>The loudest window's RMS (0–1).</summary>
    public double Loudest { get; }

    /// <summary>Every onset: its time in the recording and its window's RMS.</summary>
    public IReadOnlyList<(double Time, double Level)> All { get; }

    /// <summary>
    /// The longest run of onsets none more than <paramref name="maxGap"/> seconds after the one before: a
    /// burst, told from the loading sounds around it by how close its shots come (a frame's hitch in a
    /// real-time run may move one shot by a few hundredths of a second, so the gaps are not measured).
    /// </summary>
    public List<(double Time, double Level)> LongestDenseRun(double maxGap)
    {
        var best = new List<(double Time, double Level)>();
        var run = new List<(double Time, double Level)>();
        foreach (var o in All)
        {
            if (run.Count > 0 && o.Time - run[^1].Time > maxGap) run = [];
            run.Add(o);
            if (run.Count > best.Count) best = [.. run];
        }
        return best;
    }

    /// <summary>The RMS of the windows between two times of the recording.</summary>
    public double RmsBetween(double from, double to)
    {
        var values = levels.Values;
        var a = Math.Clamp((int)(from / levels.Hop), 0, values.Count);
        var b = Math.Clamp((int)(to / levels.Hop), a, values.Count);
        if (b == a) return 0;
        var sum = 0.0;
        for (var k = a; k < b; k++) sum += values[k] * values[k];
        return Math.Sqrt(sum / (b - a));
    }

    public string Describe() =>
        $"loudest {Loudest:0.000}; onsets " + string.Join(" ", All.Select(o => o.Time.ToString("0.00", CultureInfo.InvariantCulture)));
}

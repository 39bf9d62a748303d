namespace Rackshot.E2E.Tests;

/// <summary>
/// The loudness of a recording over time: the RMS of a 50 ms window every 10 ms (or the window and
/// hop given). A 50 ms window favours sounds with a body (a report and its tail) over short clicks of
/// the same peak level; a 10 ms one tells apart the reports of a burst a twentieth of a second apart.
/// </summary>
internal sealed class Envelope
{
    /// <summary>Seconds of the window unless one is given.</summary>
    public const double Window = 0.05;

    private readonly double[] values;

    public Envelope(float[] samples, int rate, double hopSeconds = 0.01, double windowSeconds = Window)
    {
        Hop = hopSeconds;
        var hop = (int)(rate * Hop);
        var window = (int)(rate * windowSeconds);
        var sums = new double[samples.Length + 1];
        for (var i = 0; i < samples.Length; i++) sums[i + 1] = sums[i] + samples[i] * (double)samples[i];
        var count = Math.Max(0, (samples.Length - window) / hop);
        values = new double[count];
        for (var k = 0; k < count; k++) values[k] = Math.Sqrt((sums[k * hop + window] - sums[k * hop]) / window);
        Loudest = values.Length == 0 ? 0 : values.Max();
        Floor = values.Length == 0 ? 0 : values.Order().ElementAt(values.Length / 10);
    }

    /// <summary>Seconds between windows.</summary>
    public double Hop { get; }

    /// <summary>The loudest window's RMS (0–1).</summary>
    public double Loudest { get; }

    /// <summary>The RMS that nine tenths of the windows reach: the level between sounds.</summary>
    public double Floor { get; }

    /// <summary>
    /// The loud events: runs of windows at or above <paramref name="share"/> of <see cref="Loudest"/>,
    /// where runs less than <paramref name="minQuiet"/> seconds apart count as one. Each event is its
    /// start (seconds into the recording) and its loudest window.
    /// </summary>
    public List<(double Onset, double Peak)> LoudEvents(double share, double minQuiet)
    {
        var threshold = share * Loudest;
        var events = new List<(double Onset, double Peak)>();
        var lastLoud = double.NegativeInfinity;
        for (var k = 0; k < values.Length; k++)
        {
            if (values[k] < threshold) continue;
            var t = k * Hop;
            if (t - lastLoud > minQuiet) events.Add((t, values[k]));
            else if (values[k] > events[^1].Peak) events[^1] = (events[^1].Onset, values[k]);
            lastLoud = t;
        }
        return events;
    }

    /// <summary>
    /// The attacks: windows that are a local peak at or above <paramref name="share"/> of
    /// <see cref="Loudest"/> and stand <paramref name="riseDb"/> or more over the quietest of the three
    /// windows before them, at least three windows after the previous attack. Reports of a burst whose
    /// tails run into each other still each rise out of the one before.
    /// </summary>
    public List<(double Onset, double Peak)> Attacks(double share, double riseDb)
    {
        var threshold = share * Loudest;
        var rise = Math.Pow(10, riseDb / 20);
        var attacks = new List<(double Onset, double Peak)>();
        var last = -3;
        for (var k = 3; k < values.Length; k++)
        {
            var v = values[k];
            if (v < threshold || v < values[k - 1] || (k + 1 < values.Length && v < values[k + 1]) || k - last < 3) continue;
            var before = Math.Min(values[k - 1], Math.Min(values[k - 2], values[k - 3]));
            if (v < before * rise) continue;
            attacks.Add((k * Hop, v));
            last = k;
        }
        return attacks;
    }

    public static string Describe(IEnumerable<(double Onset, double Peak)> events) =>
        string.Join(", ", events.Select(e => $"{e.Onset:0.00} s ({e.Peak:0.000})"));

    /// <summary>Seconds from <paramref name="onset"/> until the envelope first falls below <paramref name="share"/> of that event's peak.</summary>
    public double LoudSpan(double onset, double share)
    {
        var k0 = (int)Math.Round(onset / Hop);
        var peak = 0.0;
        for (var k = k0; k < Math.Min(values.Length, k0 + 20); k++) peak = Math.Max(peak, values[k]);
        var end = k0;
        while (end < values.Length && (end < k0 + 2 || values[end] >= share * peak)) end++;
        return (end - k0) * Hop;
    }
}

namespace Rackshot.Engine.Timing;

/// <summary>
/// The engine's clock, advanced once per frame by the host. With a fixed step every frame lasts
/// exactly <see cref="FixedStep"/> seconds and "real time" is the sum of those steps, so runs repeat
/// exactly; otherwise the host passes the measured frame time and its wall-clock reading.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the clock accepts; a stall longer than this is counted as this long.</summary>
    public const double MaxFrameSeconds = 0.25;

    private float timeScale = 1f;

    /// <summary>Seconds per frame in fixed-step mode, or 0 for real time.</summary>
    public double FixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of the last frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (sum of <see cref="DeltaTime"/>).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start (sum of <see cref="UnscaledDeltaTime"/>).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of real time since start (wall clock, or the fixed steps' sum).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of the current frame, 1 for the first.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(double unscaledSeconds, double? realtimeNow)
    {
        if (unscaledSeconds < 0) unscaledSeconds = 0;
        if (unscaledSeconds > MaxFrameSeconds && FixedStep <= 0) unscaledSeconds = MaxFrameSeconds;
        UnscaledDeltaTime = (float)unscaledSeconds;
        DeltaTime = (float)(unscaledSeconds * timeScale);
        UnscaledTime += unscaledSeconds;
        Time += unscaledSeconds * timeScale;
        RealtimeSinceStartup = realtimeNow ?? UnscaledTime;
        FrameCount++;
    }
}

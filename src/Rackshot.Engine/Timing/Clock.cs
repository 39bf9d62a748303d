namespace Rackshot.Engine.Timing;

/// <summary>
/// The engine's clock, advanced once per frame by the host. With a fixed step every frame lasts
/// exactly <see cref="FixedStep"/> seconds and "real time" is the sum of those steps, so runs repeat
/// exactly; otherwise the host passes the measured frame time and its wall-clock reading.
/// <para>
/// Two factors slow the game down. <see cref="TimeScale"/> is the game's own (scaled time only).
/// <see cref="Speed"/> is the player's (slow motion, pause): it slows every clock the game reads —
/// scaled, unscaled and real time alike — so every tween, delayed call, routine wait, effect and
/// automatic-fire interval stretches by the same factor without any game code knowing. Only the
/// host's time (<see cref="HostTime"/>, <see cref="HostDeltaTime"/>) is left alone: the player's own
/// time, which scripted input, the run's length, interface feedback and the platform's services
/// (the advert network, toasts) keep.
/// </para>
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the clock accepts; a stall longer than this is counted as this long.</summary>
    public const double MaxFrameSeconds = 0.25;

    private float timeScale = 1f;
    private float speed = 1f;
    private double realtimeLag;
    private double? lastRealtimeReading;

    /// <summary>Seconds per frame in fixed-step mode, or 0 for real time.</summary>
    public double FixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// How fast the game runs against the host's time: 1 normally, 0.25 in slow motion, 0 while the
    /// player has paused. A change takes effect from the next frame. Never negative.
    /// </summary>
    public float Speed
    {
        get => speed;
        set => speed = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Seconds of the last frame as the host stepped it, before <see cref="Speed"/>.</summary>
    public float HostDeltaTime { get; private set; }

    /// <summary>Seconds since start as the host stepped them (sum of <see cref="HostDeltaTime"/>).</summary>
    public double HostTime { get; private set; }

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

    internal void Advance(double hostSeconds, double? realtimeNow)
    {
        if (hostSeconds < 0) hostSeconds = 0;
        if (hostSeconds > MaxFrameSeconds && FixedStep <= 0) hostSeconds = MaxFrameSeconds;
        HostDeltaTime = (float)hostSeconds;
        HostTime += hostSeconds;
        // At speed 1 nothing below is multiplied, so a normal run keeps exactly the sums it always had.
        var unscaledSeconds = speed == 1f ? hostSeconds : hostSeconds * speed;
        UnscaledDeltaTime = (float)unscaledSeconds;
        DeltaTime = (float)(unscaledSeconds * timeScale);
        UnscaledTime += unscaledSeconds;
        Time += unscaledSeconds * timeScale;
        if (realtimeNow is { } wall)
        {
            // The wall clock runs on; what the game counts as real time falls behind it while slowed.
            if (speed != 1f && lastRealtimeReading is { } last) realtimeLag += (wall - last) * (1 - speed);
            lastRealtimeReading = wall;
            RealtimeSinceStartup = wall - realtimeLag;
        }
        else
        {
            RealtimeSinceStartup = UnscaledTime;
        }
        FrameCount++;
    }
}

using Rackshot.Engine.Timing;

namespace Rackshot.Engine.Platform;

/// <summary>
/// A real-world clock that starts at a given local date and time and then runs with an engine's
/// real time (the sum of fixed steps in fixed-step runs), so runs repeat exactly. Tests set the
/// day and hour with <see cref="Set"/>; the engine uses one starting on 1 January 2025, 10:00,
/// when the host registered no clock.
/// </summary>
public sealed class SimulatedRealClock : IRealClock
{
    private readonly Clock engineClock;
    private DateTime start;
    private double startRealtime;

    public SimulatedRealClock(Clock engineClock, DateTime start)
    {
        this.engineClock = engineClock;
        Set(start);
    }

    public DateTime Now => start.AddSeconds(engineClock.RealtimeSinceStartup - startRealtime);

    /// <summary>From now on the clock reads <paramref name="now"/> and runs on from there.</summary>
    public void Set(DateTime now)
    {
        start = DateTime.SpecifyKind(now, DateTimeKind.Local);
        startRealtime = engineClock.RealtimeSinceStartup;
    }
}

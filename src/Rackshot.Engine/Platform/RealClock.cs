using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Platform;

/// <summary>
/// The running engine's real-world clock (<see cref="IRealClock"/> in its services). Without one
/// registered, a <see cref="SimulatedRealClock"/> starting on 1 January 2025, 10:00 is registered
/// on first use. Main thread.
/// </summary>
public static class RealClock
{
    public static IRealClock Current
    {
        get
        {
            var engine = GameEngine.Current;
            var services = engine.Services;
            var clock = services.Get<IRealClock>();
            if (clock is null)
            {
                clock = new SimulatedRealClock(engine.Clock, new DateTime(2025, 1, 1, 10, 0, 0, DateTimeKind.Local));
                services.Register(clock);
            }
            return clock;
        }
    }

    /// <summary>Local date and time now.</summary>
    public static DateTime Now => Current.Now;
}

namespace Rackshot.Engine.Platform;

/// <summary>
/// The real-world date and time on the player's machine (local time), for what follows the
/// calendar: reminder plans, first-run records. Frame timing never uses it (that is the engine
/// clock). Any thread.
/// </summary>
public interface IRealClock
{
    DateTime Now { get; }
}

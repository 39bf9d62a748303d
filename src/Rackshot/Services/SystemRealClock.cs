using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>The machine's local date and time.</summary>
public sealed class SystemRealClock : IRealClock
{
    public DateTime Now => DateTime.Now;
}

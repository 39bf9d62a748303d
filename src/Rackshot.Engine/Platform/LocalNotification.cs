namespace Rackshot.Engine.Platform;

/// <summary>A local notification to deliver at <see cref="FireTime"/> (local time).</summary>
public sealed record LocalNotification
{
    public required string Title { get; init; }

    public required string Body { get; init; }

    /// <summary>The channel id.</summary>
    public required string Group { get; init; }

    public required DateTime FireTime { get; init; }

    public string SmallIcon { get; init; } = "";

    public string LargeIcon { get; init; } = "";

    /// <summary>Number on the application's badge, when one is given.</summary>
    public int? BadgeNumber { get; init; }
}

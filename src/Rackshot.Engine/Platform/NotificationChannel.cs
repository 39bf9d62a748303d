namespace Rackshot.Engine.Platform;

/// <summary>A channel that local notifications are grouped under (id, name shown to the player, description).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

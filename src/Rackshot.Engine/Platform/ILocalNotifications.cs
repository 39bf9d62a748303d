namespace Rackshot.Engine.Platform;

/// <summary>The platform's local-notification service. Main thread.</summary>
public interface ILocalNotifications
{
    void RegisterChannels(IReadOnlyList<NotificationChannel> channels);

    void Schedule(LocalNotification notification);

    void CancelAllScheduled();

    /// <summary>Clears the notifications already shown (the tray).</summary>
    void RemoveAllDisplayed();

    /// <summary>True when this run of the game was started by opening one of its notifications.</summary>
    bool OpenedFromNotification { get; }
}

using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// The desktop's platform services for one run, registered with the engine before the first scene
/// loads: the preference store, the real clock, the camera stand-in, the local analytics and remote-configuration service, local
/// notifications, and the on-screen notice of a save that failed for lack of space. It adds <c>recentEvents</c> to the state dump. <see cref="Flush"/> at the end of
/// the run writes whatever is still unsaved.
/// </summary>
public sealed class DesktopServices
{
    private DesktopServices(FilePreferenceStore prefs, LocalAnalyticsService analytics, DesktopNotifications notifications)
    {
        Prefs = prefs;
        Analytics = analytics;
        Notifications = notifications;
    }

    public FilePreferenceStore Prefs { get; }

    public LocalAnalyticsService Analytics { get; }

    public DesktopNotifications Notifications { get; }

    /// <param name="contentRoot">The content folder (its <c>config/remote-config.json</c>), or null.</param>
    public static DesktopServices Install(GameEngine engine, string dataDir, string? contentRoot)
    {
        var services = engine.Services;
        var clock = new SystemRealClock();
        services.Register<IRealClock>(clock);
        services.Register<ICameraDevices>(new DesktopCameraDevices());
        var prefs = new FilePreferenceStore(dataDir);
        services.Register<IPreferenceStore>(prefs);
        var diskFull = new DiskFullNotice(() => services.Get<IToastService>());
        services.Register(diskFull);
        prefs.SaveFailed += diskFull.Report;

        var settings = LocalServiceSettings.Load(
            contentRoot is null ? null : Path.Combine(contentRoot, "config", LocalServiceSettings.FileName),
            Path.Combine(dataDir, LocalServiceSettings.FileName));
        var analytics = new LocalAnalyticsService(engine, settings, clock, Path.Combine(dataDir, LocalAnalyticsService.EventFileName));
        services.Register<IAnalyticsService>(analytics);
        engine.AddTicker(analytics);

        var notifications = new DesktopNotifications(clock, DesktopNotifier.FromPath(), Path.Combine(dataDir, DesktopNotifications.FileName));
        services.Register<ILocalNotifications>(notifications);
        engine.AddTicker(notifications);

        services.Get<StateDump>()?.Add("recentEvents", () => analytics.RecentEvents.ToList());
        return new DesktopServices(prefs, analytics, notifications);
    }

    /// <summary>End of the run, after the engine quit: unsaved preferences and the notification plan reach the disk.</summary>
    public void Flush()
    {
        Prefs.Save();
        Notifications.Flush();
    }
}

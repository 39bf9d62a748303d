using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Support;

/// <summary>
/// A headless game whose first scene carries the analytics, remote-configuration and notification
/// components over the local analytics service, a memory preference store and a settable real
/// clock (the fixed step is 0.1 s, and the clock runs with it).
/// </summary>
internal sealed class ServiceWorld : IDisposable
{
    public ServiceWorld(LocalServiceSettings? settings = null, MemoryPreferenceStore? store = null, DateTime? now = null,
        ILocalNotifications? notifications = null, NotificationConfig? notificationConfig = null, Action<RemoteConfigControl>? layout = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        var source = new DelegateSceneSource().Add("first", scene =>
        {
            var services = scene.CreateObject("Services");
            Remote = services.AddComponent<RemoteConfigControl>();
            layout?.Invoke(Remote);
            Firebase = services.AddComponent<FirebaseManager>();
            Analytics = services.AddComponent<AnalyticsManager>();
            if (notificationConfig is not null) scene.CreateObject("Notifications").AddComponent<NotificationManager>().data = notificationConfig;
        });
        Host = new HeadlessHost(source, fixedStep: 0.1);
        var engine = Host.Engine;
        Clock = new SimulatedRealClock(engine.Clock, now ?? new DateTime(2025, 9, 10, 13, 0, 0));
        engine.Services.Register<IPreferenceStore>(Store);
        engine.Services.Register<IRealClock>(Clock);
        Service = new LocalAnalyticsService(engine, settings ?? new LocalServiceSettings(), Clock, eventPath: null);
        engine.Services.Register<IAnalyticsService>(Service);
        engine.AddTicker(Service);
        if (notifications is not null) engine.Services.Register(notifications);
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public SimulatedRealClock Clock { get; }

    public LocalAnalyticsService Service { get; }

    public RemoteConfigControl Remote { get; private set; } = null!;

    public FirebaseManager Firebase { get; private set; } = null!;

    public AnalyticsManager Analytics { get; private set; } = null!;

    public string[] Errors => Host.Engine.Log.RecentErrors();

    /// <summary>Ends this game without pausing or quitting it and starts a new one on what was saved, with the same settings.</summary>
    public ServiceWorld Restart() => new(Service.Settings, Store.AfterRestart(), Clock.Now);

    public void Dispose() => Host.Dispose();
}

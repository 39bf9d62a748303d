using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services.Desktop;

public class DesktopNotificationsTests
{
    private static LocalNotification At(DateTime when, string body) => new() { Title = "Rackshot", Body = body, Group = "daily", FireTime = when };

    private static readonly DateTime Noon = new(2025, 9, 10, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void DueNotificationsAreShownAsToastsWhileTheGameRuns()
    {
        using var dir = new TempFolder();
        var host = new HeadlessHost(fixedStep: 1);
        var toasts = new LoggingToastService();
        host.Engine.Services.Register<IToastService>(toasts);
        var clock = new SimulatedRealClock(host.Engine.Clock, Noon);
        var plan = new DesktopNotifications(clock, new DesktopNotifier(null), dir.File("notifications.json"));
        host.Engine.AddTicker(plan);
        plan.Schedule(At(Noon.AddSeconds(5), "second"));
        plan.Schedule(At(Noon.AddSeconds(2), "first"));
        plan.Schedule(At(Noon.AddDays(1), "tomorrow"));

        host.Step(3);
        Assert.Equal(["Rackshot: first"], toasts.Shown);
        host.Step(3);

        Assert.Equal(["Rackshot: first", "Rackshot: second"], toasts.Shown);
        Assert.Equal(["tomorrow"], plan.Scheduled.Select(n => n.Body));
        var reloaded = new DesktopNotifications(clock, new DesktopNotifier(null), dir.File("notifications.json"));
        Assert.Equal(["tomorrow"], reloaded.Scheduled.Select(n => n.Body));
        Assert.Equal(Noon.AddDays(1), reloaded.Scheduled[0].FireTime);
    }

    [Fact]
    public void PlanSurvivesARestartButRemindersMissedMeanwhileAreDropped()
    {
        using var dir = new TempFolder();
        var engine = new GameEngine();
        var clock = new SimulatedRealClock(engine.Clock, Noon);
        var plan = new DesktopNotifications(clock, new DesktopNotifier(null), dir.File("notifications.json"));
        plan.RegisterChannels([new NotificationChannel("daily", "Daily", "Daily reminders")]);
        plan.Schedule(At(Noon.AddHours(2), "afternoon"));
        plan.Schedule(At(Noon.AddHours(9), "evening"));
        plan.Flush();

        clock.Set(Noon.AddHours(5));
        var later = new DesktopNotifications(clock, new DesktopNotifier(null), dir.File("notifications.json"));

        Assert.Equal(["evening"], later.Scheduled.Select(n => n.Body));
        Assert.Equal("Daily reminders", Assert.Single(later.Channels).Description);
        later.CancelAllScheduled();
        later.Flush();
        Assert.Empty(new DesktopNotifications(clock, new DesktopNotifier(null), dir.File("notifications.json")).Scheduled);
    }

    [Fact]
    public void NotifierGetsTitleAndBodyAsSeparateArguments()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var script = dir.File("notify-send");
        File.WriteAllText(script, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$(dirname \"$0\")/args.txt\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var notifier = DesktopNotifier.FromPath("/nonexistent:" + dir.Path);
        Assert.Equal(script, notifier.Command);

        using var process = notifier.Show("-t 0 Rackshot", "Time to reload; $(touch pwned) `id` \"quoted\"");
        process!.WaitForExit();

        Assert.Equal(["--app-name=Rackshot", "--", "-t 0 Rackshot", "Time to reload; $(touch pwned) `id` \"quoted\""], File.ReadAllLines(dir.File("args.txt")));
        Assert.Null(DesktopNotifier.FromPath("/nonexistent").Command);
    }
}

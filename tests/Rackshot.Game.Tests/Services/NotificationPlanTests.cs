using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Services;

public class NotificationPlanTests
{
    private sealed class RecordingNotifications : ILocalNotifications
    {
        public List<string> Calls { get; } = new();

        public List<LocalNotification> Scheduled { get; } = new();

        public List<NotificationChannel> Channels { get; } = new();

        public bool OpenedFromNotification { get; init; }

        public void RegisterChannels(IReadOnlyList<NotificationChannel> channels)
        {
            Calls.Add("channels");
            Channels.AddRange(channels);
        }

        public void Schedule(LocalNotification notification) => Scheduled.Add(notification);

        public void CancelAllScheduled()
        {
            Calls.Add("cancel");
            Scheduled.Clear();
        }

        public void RemoveAllDisplayed() => Calls.Add("clear tray");
    }

    private static NotificationConfig Config(params NotiType[] left)
    {
        var config = new NotificationConfig();
        foreach (var type in new[] { NotiType.DAILY_12_AM, NotiType.DAILY_9_PM, NotiType.WEEKEND_11AM, NotiType.WEEKEND_15PM, NotiType.WEEKEND_19PM, NotiType.WEEKEND_22PM })
        {
            if (left.Contains(type)) continue;
            config.dataList.Add(new NotiData { notiType = type, channelID = type < NotiType.WEEKEND_11AM ? "daily" : "weekend", channelName = "n", content = "body " + type, smallIconName = "s", largeIconName = "l" });
        }
        return config;
    }

    private static (ServiceWorld World, RecordingNotifications Service) Start(DateTime now, MemoryPreferenceStore? store = null, NotificationConfig? config = null, bool fromNotification = false)
    {
        var service = new RecordingNotifications { OpenedFromNotification = fromNotification };
        var world = new ServiceWorld(store: store, now: now, notifications: service, notificationConfig: config ?? Config());
        world.Host.Step(2);
        return (world, service);
    }

    /// <summary>Day and time of each planned notification; all must share the sub-second part of the planning moment.</summary>
    private static string[] Slots(RecordingNotifications s)
    {
        Assert.Single(s.Scheduled.Select(n => n.FireTime.Ticks % TimeSpan.TicksPerSecond).Distinct());
        return s.Scheduled.Select(n => n.FireTime.ToString("dd HH:mm:ss")).ToArray();
    }

    [Fact]
    public void WednesdayAfternoonOnTheTenthPlansTheRestOfTheMonth()
    {
        // 10 September 2025 is a Wednesday; September has 30 days.
        var (world, service) = Start(new DateTime(2025, 9, 10, 13, 0, 0));
        using var _ = world;

        var slots = Slots(service);
        Assert.Equal("10 21:00:00", slots[0]);
        Assert.DoesNotContain("10 12:00:00", slots);
        Assert.Equal(["11 12:00:00", "11 21:00:00"], slots.Where(s => s.StartsWith("11 ")));
        Assert.Equal(["13 15:00:00", "13 19:00:00", "13 22:00:00"], slots.Where(s => s.StartsWith("13 ")));
        Assert.Equal(["28 15:00:00", "28 19:00:00", "28 22:00:00"], slots.Where(s => s.StartsWith("28 ")));
        Assert.Equal("30 21:00:00", slots[^1]);
        // today 1, fourteen later weekdays 2 each, six weekend days 3 each
        Assert.Equal(1 + 14 * 2 + 6 * 3, slots.Length);
        Assert.All(service.Scheduled, n => Assert.Equal(9, n.FireTime.Month));

        var first = service.Scheduled[0];
        Assert.Equal(("Rackshot", "body DAILY_9_PM", "daily", "s", "l", (int?)null), (first.Title, first.Body, first.Group, first.SmallIcon, first.LargeIcon, first.BadgeNumber));
        Assert.Equal(["channels", "cancel"], service.Calls);
        Assert.Equal(6, service.Channels.Count);
        Assert.Equal((9, 2025), (world.Store.GetInt(NotificationManager.MonthKey), world.Store.GetInt(NotificationManager.YearKey)));
        Assert.True(world.Store.IsSaved(NotificationManager.YearKey));
    }

    [Fact]
    public void LateEveningOnAWeekdayLeavesTodayAndTheWeekendsOut()
    {
        // 2 September 2025 is a Tuesday.
        var (world, service) = Start(new DateTime(2025, 9, 2, 23, 0, 0, 250, DateTimeKind.Local));
        using var _ = world;

        var days = service.Scheduled.Select(n => n.FireTime.Date).Distinct().ToArray();
        Assert.DoesNotContain(new DateTime(2025, 9, 2), days);
        Assert.All(days, d => Assert.False(NotificationManager.CheckWeekend(d)));
        Assert.Equal(20, days.Length);
        Assert.All(Slots(service), s => Assert.True(s.EndsWith(" 12:00:00") || s.EndsWith(" 21:00:00"), s));
        Assert.Equal(350, service.Scheduled[0].FireTime.Millisecond); // planned one 0.1 s frame after the clock read .250
        Assert.Equal(40, service.Scheduled.Count);
    }

    public static TheoryData<int, int, DateTime, bool> LaterStarts => new()
    {
        // stored month, stored year, now, plans again
        { 9, 2025, new DateTime(2025, 9, 25, 9, 0, 0), false },
        { 9, 2025, new DateTime(2025, 10, 1, 9, 0, 0), true },
        { 12, 2025, new DateTime(2026, 1, 3, 9, 0, 0), true },
        { 1, 2026, new DateTime(2025, 12, 30, 9, 0, 0), false },
        { 0, 0, new DateTime(2025, 12, 30, 9, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(LaterStarts))]
    public void PlanningHappensOnceAMonth(int month, int year, DateTime now, bool plans)
    {
        var store = new MemoryPreferenceStore();
        if (month != 0) store.SetInt(NotificationManager.MonthKey, month);
        if (year != 0) store.SetInt(NotificationManager.YearKey, year);
        var (world, service) = Start(now, store);
        using var _ = world;

        Assert.Equal(plans, service.Calls.Contains("cancel"));
        Assert.Equal(plans, service.Scheduled.Count > 0);
        if (plans)
        {
            Assert.Equal(now.Date.AddHours(now.Hour <= 11 && !NotificationManager.CheckWeekend(now) ? 12 : 11), service.Scheduled[0].FireTime.AddMilliseconds(-100));
            Assert.Equal((now.Month, now.Year), (store.GetInt(NotificationManager.MonthKey), store.GetInt(NotificationManager.YearKey)));
        }
    }

    [Fact]
    public void KindsWithoutConfigurationAreSkipped()
    {
        // 13 September 2025 is a Saturday.
        var (world, service) = Start(new DateTime(2025, 9, 13, 8, 0, 0), config: Config(NotiType.WEEKEND_19PM, NotiType.DAILY_12_AM));
        using var _ = world;

        Assert.Equal(["13 11:00:00", "13 15:00:00", "13 22:00:00"], Slots(service).Take(3));
        Assert.DoesNotContain(service.Scheduled, n => n.FireTime.Hour is 19 or 12);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void StartingFromANotificationClearsTheTray()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(NotificationManager.MonthKey, 9);
        store.SetInt(NotificationManager.YearKey, 2025);
        var (world, service) = Start(new DateTime(2025, 9, 20, 9, 0, 0), store, fromNotification: true);
        using var _ = world;

        Assert.Equal(["channels", "clear tray"], service.Calls);
    }
}

using System.Collections;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

/// <summary>
/// Plans the reminder notifications for the rest of the current calendar month, at most once a
/// month (the first start of a month plans; "monthNoti" and "YeahNoti" record it): weekdays at
/// 12:00 and 21:00, weekend days at 11:00, 15:00, 19:00 and 22:00, leaving out the slots the
/// hour of planning has passed (on weekend days that hour filters every day of the plan). Dates
/// come from the platform's real clock. One instance; survives scene loads. Main thread.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string MonthKey = "monthNoti";
    public const string YearKey = "YeahNoti";

    public static NotificationManager? instance;

    public NotificationConfig? data;

    public bool isInited;

    public string channelId = "default_channel";

    public int monthNoti;

    public int yearNoti;

    public int target12am = 12;

    public int target9pm = 21;

    public int currentDay;

    public int currentMonth;

    public int currentYear;

    public DateTime dateValue;

    static NotificationManager()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    private static ILocalNotifications? Service => GameEngine.Current.Services.Get<ILocalNotifications>();

    /// <summary>Saturday and Sunday.</summary>
    public static bool CheckWeekend(DateTime date) => date.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    protected override void Awake()
    {
        var today = RealClock.Now;
        currentDay = today.Day;
        currentMonth = today.Month;
        currentYear = today.Year;
    }

    protected override void Start()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Objects.Destroy(SceneObject);
            return;
        }
        instance = this;
        Objects.KeepAlive(SceneObject);
        if (!isInited) RegisterChannels();
        var month = Prefs.GetInt(MonthKey, 0);
        var year = Prefs.GetInt(YearKey, 0);
        if ((month == 0 && year == 0) || currentYear > year || (currentYear == year && currentMonth > month)) StartRoutine(Plan());
        if (Service is { OpenedFromNotification: true } service) service.RemoveAllDisplayed();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Schedules a notification of <paramref name="notiType"/> at <paramref name="fireTime"/>, when the configuration has that kind.</summary>
    public void SendNotification(NotiType notiType, DateTime fireTime)
    {
        var entry = data?.FindByType(notiType);
        if (entry is null) return;
        try
        {
            SendNotification(Application.ProductName, entry.content, fireTime, null, false, entry.channelID, entry.smallIconName, entry.largeIconName);
        }
        catch (Exception e)
        {
            Log.Error($"[NotificationManager] {notiType} at {fireTime}: {e.Message}");
        }
    }

    /// <summary>Schedules one notification through the platform (nothing happens without a notification service).</summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber, bool reschedule, string channelId, string smallIcon, string largeIcon)
    {
        var service = Service;
        if (service is null) return;
        service.Schedule(new LocalNotification
        {
            Title = title,
            Body = body,
            Group = string.IsNullOrEmpty(channelId) ? this.channelId : channelId,
            FireTime = deliveryTime,
            SmallIcon = smallIcon,
            LargeIcon = largeIcon,
            BadgeNumber = badgeNumber,
        });
    }

    /// <summary>
    /// Hour <paramref name="hourTarget"/> on the day being planned (<see cref="dateValue"/>), from
    /// the current local time (a month later when <paramref name="isNexMonth"/>); the current
    /// sub-second part stays.
    /// </summary>
    public DateTime FireTime(int hourTarget, bool isNexMonth)
    {
        var now = RealClock.Now;
        var time = isNexMonth ? now.AddMonths(1) : now;
        return time.AddDays(dateValue.Day - currentDay).AddHours(hourTarget - now.Hour).AddMinutes(-now.Minute).AddSeconds(-now.Second);
    }

    private void RegisterChannels()
    {
        var channels = new List<NotificationChannel>();
        if (data is not null)
        {
            foreach (var entry in data.dataList) channels.Add(new NotificationChannel(entry.channelID, entry.channelName, entry.channelDes));
        }
        Service?.RegisterChannels(channels);
        isInited = true;
    }

    private IEnumerator Plan()
    {
        if (!isInited) RegisterChannels();
        Service?.CancelAllScheduled();
        var hour = RealClock.Now.Hour;
        monthNoti = currentMonth;
        yearNoti = currentYear;
        Prefs.SetInt(MonthKey, monthNoti);
        Prefs.SetInt(YearKey, yearNoti);
        Prefs.Save();
        var lastDay = DateTime.DaysInMonth(currentYear, currentMonth);
        for (var day = currentDay; day <= lastDay; day++)
        {
            dateValue = new DateTime(currentYear, currentMonth, day);
            if (CheckWeekend(dateValue))
            {
                if (hour <= 10) SendNotification(NotiType.WEEKEND_11AM, FireTime(11, false));
                if (hour <= 14) SendNotification(NotiType.WEEKEND_15PM, FireTime(15, false));
                if (hour <= 18) SendNotification(NotiType.WEEKEND_19PM, FireTime(19, false));
                if (hour <= 21) SendNotification(NotiType.WEEKEND_22PM, FireTime(22, false));
            }
            else if (day == currentDay)
            {
                if (hour <= 11) SendNotification(NotiType.DAILY_12_AM, FireTime(target12am, false));
                if (hour <= 20) SendNotification(NotiType.DAILY_9_PM, FireTime(target9pm, false));
            }
            else
            {
                SendNotification(NotiType.DAILY_12_AM, FireTime(target12am, false));
                SendNotification(NotiType.DAILY_9_PM, FireTime(target9pm, false));
            }
        }
        yield return null;
    }
}

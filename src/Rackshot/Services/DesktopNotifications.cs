using System.Globalization;
using System.Text.Json;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// Local notifications on the desktop. The plan is kept in <c>notifications.json</c> in the data
/// folder (written atomically after the frame that changed it); while the game runs, each
/// notification that comes due is shown as an in-game toast and handed to the desktop notifier.
/// Notifications that came due while the game was not running are dropped when it starts: the
/// desktop has no service that would have shown them. Main thread; checked from the engine's
/// ticker step against the real clock.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IFrameTicker
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true };

    private readonly IRealClock clock;
    private readonly DesktopNotifier notifier;
    private string? planPath;
    private readonly List<LocalNotification> scheduled = new();
    private readonly List<NotificationChannel> channels = new();
    private bool dirty;

    /// <param name="planPath">Where the plan is kept, or null to keep it in memory only.</param>
    public DesktopNotifications(IRealClock clock, DesktopNotifier notifier, string? planPath)
    {
        this.clock = clock;
        this.notifier = notifier;
        this.planPath = planPath;
        if (planPath is not null) AtomicFile.RemoveStale(planPath);
        Load();
    }

    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>Notifications shown so far in this run, oldest first.</summary>
    public List<LocalNotification> Delivered { get; } = new();

    public bool OpenedFromNotification => false;

    public void RegisterChannels(IReadOnlyList<NotificationChannel> list)
    {
        foreach (var c in list)
        {
            channels.RemoveAll(old => old.Id == c.Id);
            channels.Add(c);
        }
        dirty = true;
    }

    public void Schedule(LocalNotification notification)
    {
        var at = scheduled.FindIndex(n => n.FireTime > notification.FireTime);
        if (at < 0) scheduled.Add(notification);
        else scheduled.Insert(at, notification);
        dirty = true;
    }

    public void CancelAllScheduled()
    {
        if (scheduled.Count == 0) return;
        scheduled.Clear();
        dirty = true;
    }

    /// <summary>Toasts go by themselves and the desktop notifier keeps its own list: nothing to clear.</summary>
    public void RemoveAllDisplayed()
    {
    }

    public void Tick()
    {
        if (scheduled.Count > 0 && scheduled[0].FireTime <= clock.Now) DeliverDue();
        if (dirty) Flush();
    }

    /// <summary>Writes the plan when it changed.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (planPath is null) return;
        try
        {
            AtomicFile.Write(planPath, JsonSerializer.SerializeToUtf8Bytes(new PlanFile(channels.ToList(), scheduled.Select(PlanEntry.From).ToList()), FileOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Notifications] Could not write {planPath}: {e.Message}");
        }
    }

    private void DeliverDue()
    {
        var now = clock.Now;
        while (scheduled.Count > 0 && scheduled[0].FireTime <= now)
        {
            var n = scheduled[0];
            scheduled.RemoveAt(0);
            dirty = true;
            Delivered.Add(n);
            Toast.Show(n.Title + ": " + n.Body, longDuration: true);
            notifier.Show(n.Title, n.Body)?.Dispose();
        }
    }

    private void Load()
    {
        if (planPath is null || !File.Exists(planPath)) return;
        string text;
        try
        {
            text = File.ReadAllText(planPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a broken plan, one we may not read: it stays as it is and this run keeps its plan in memory.
            Log.Error($"[Notifications] {planPath} cannot be read ({e.Message}); it is left as it is and this run's reminders are not saved over it.");
            planPath = null;
            return;
        }
        try
        {
            var plan = JsonSerializer.Deserialize<PlanFile>(text) ?? throw new JsonException("empty plan");
            channels.AddRange(plan.Channels ?? []);
            var now = clock.Now;
            var missed = 0;
            foreach (var entry in plan.Scheduled ?? [])
            {
                var n = entry.ToNotification();
                if (n.FireTime <= now) missed++;
                else Schedule(n);
            }
            if (missed > 0)
            {
                Log.Info($"[Notifications] {missed} reminder(s) came due while the game was closed; they are dropped.");
                dirty = true;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error($"[Notifications] {planPath} is not a reminder plan ({e.Message}); it is replaced by the next plan.");
        }
    }

    private sealed record PlanFile(List<NotificationChannel>? Channels, List<PlanEntry>? Scheduled);

    private sealed record PlanEntry(string Title, string Body, string Group, string FireTime, string SmallIcon, string LargeIcon, int? BadgeNumber)
    {
        public static PlanEntry From(LocalNotification n) =>
            new(n.Title, n.Body, n.Group, n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture), n.SmallIcon, n.LargeIcon, n.BadgeNumber);

        public LocalNotification ToNotification() => new()
        {
            Title = Title,
            Body = Body,
            Group = Group,
            FireTime = DateTime.ParseExact(FireTime, "yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal),
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
            BadgeNumber = BadgeNumber,
        };
    }
}

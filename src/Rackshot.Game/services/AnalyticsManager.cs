using System.Globalization;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

/// <summary>
/// Sends the game's analytics events once the service is ready (<see cref="FirebaseManager"/>):
/// the advert steps, the start-up app-open advert, and — once per installation — the length of
/// the first run, measured to its first pause with the service ready ("FIRSTTIME" records that
/// it was sent). Failures are logged and never reach the caller. One instance; survives scene
/// loads. Main thread.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string FirstTimeKey = "FIRSTTIME";

    public static AnalyticsManager? instance;

    /// <summary>End of the first run (year 1 until it is recorded).</summary>
    public DateTime firstTimeOnTheGame;

    /// <summary>Start of this run.</summary>
    public DateTime timeStart;

    static AnalyticsManager()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    private static bool Ready
    {
        get
        {
            var manager = FirebaseManager.instance ?? throw new InvalidOperationException("no FirebaseManager in the loaded scenes");
            return manager.isInitialized;
        }
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Objects.Destroy(SceneObject);
            return;
        }
        instance = this;
        Objects.KeepAlive(SceneObject);
        if (Prefs.HasKey(FirstTimeKey))
        {
            var text = Prefs.GetString(FirstTimeKey, "");
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var parsed)) firstTimeOnTheGame = parsed;
            else Log.Error($"[AnalyticsManager] \"{FirstTimeKey}\" holds \"{text}\", which is not a date and time.");
        }
        timeStart = RealClock.Now;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !ReferenceEquals(instance, this)) return;
        try
        {
            if (firstTimeOnTheGame.Year > 2020 || !Ready) return;
            var now = RealClock.Now;
            firstTimeOnTheGame = now;
            Prefs.SetString(FirstTimeKey, now.ToString(CultureInfo.CurrentCulture));
            Prefs.Save();
            LogEventTimesInFirstSection((long)(now - timeStart).TotalSeconds);
        }
        catch (Exception e)
        {
            Log.Error("[AnalyticsManager] " + e.Message);
        }
    }

    /// <summary>"times_per_first_section" with "timeplayed" = the whole seconds.</summary>
    public void LogEventTimesInFirstSection(long seconds) =>
        Send(AnalyticsEvent.TIMES_PER_FIRST_SECTION, [new("timeplayed", seconds.ToString(CultureInfo.InvariantCulture))]);

    /// <summary>"show_aoa_loading": the start-up app-open advert was shown.</summary>
    public void LogEventShowAOA() => Send(AnalyticsEvent.SHOW_AOA_LOADING, []);

    /// <summary>An advert step: <paramref name="eventName"/> with "placement" and "error".</summary>
    public void LogAdsEvent(string eventName, string placement, string error) =>
        Send(eventName, [new("placement", placement), new("error", error)]);

    private static void Send(string name, KeyValuePair<string, string>[] parameters)
    {
        try
        {
            if (!Ready) return;
            var service = GameEngine.Current.Services.Get<IAnalyticsService>() ?? throw new InvalidOperationException("no analytics service on this platform");
            service.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            Log.Error($"[AnalyticsManager] {name}: {e.Message}");
        }
    }
}

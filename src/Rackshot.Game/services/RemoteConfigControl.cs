using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

/// <summary>
/// The five remotely configured integers. They hold their initial values until the service is
/// ready, then the values cached by the last start, then the values of this start's fetch (which
/// are cached for the next start). Keeps alive across scene loads. Main thread.
/// </summary>
public sealed class RemoteConfigControl : Component
{
    /// <summary>The keys in the order they are read and stored.</summary>
    public static readonly string[] Keys = ["appOpenAds", "appOpenAds_ios", "time_load_startapp", "ads_interval", "ads_interval_android"];

    public static RemoteConfigControl? instance;

    /// <summary>Runs after every fetch attempt.</summary>
    public Action? OnFetchDone;

    public bool isDataFetched;

    /// <summary>Cleared when app-open adverts are switched off remotely.</summary>
    public bool isStart = true;

    public bool isFirebaseInitialized;

    /// <summary>0 switches app-open adverts off.</summary>
    public int appOpenAds = 1;

    public int appOpenAds_ios = 1;

    /// <summary>Seconds of the start-up loading bar (negative: 10).</summary>
    public int time_load_startapp = 10;

    public int ads_interval = 10;

    /// <summary>Least seconds between two interstitial adverts.</summary>
    public int ads_interval_android = 10;

    static RemoteConfigControl()
    {
        GameEngine.RegisterStaticReset(static () => instance = null);
    }

    private static IRemoteConfigService? Service => GameEngine.Current.Services.Get<IAnalyticsService>()?.RemoteConfig;

    protected override void Awake()
    {
        instance = this;
        Objects.KeepAlive(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The service is ready: take the cached values, hand the current ones over as defaults and fetch.</summary>
    public void InitializeFirebase()
    {
        LoadData();
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in Keys) defaults[key] = Get(key);
        Service?.SetDefaults(defaults);
        Log.Info("RemoteConfig configured and ready!");
        isFirebaseInitialized = true;
        FetchDataAsync();
    }

    public void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        var service = Service;
        if (service is null)
        {
            Log.Error("[RemoteConfigControl] No remote configuration service; the values stay as they are.");
            return;
        }
        service.Fetch(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(RemoteFetchOutcome task)
    {
        Log.Info(task switch
        {
            RemoteFetchOutcome.Cancelled => "Fetch canceled.",
            RemoteFetchOutcome.Faulted => "Fetch encountered an error.",
            _ => "Fetch completed successfully!",
        });
        var service = Service;
        if (service is not null)
        {
            switch (service.LastFetchStatus)
            {
                case RemoteFetchStatus.Success:
                    service.Activate();
                    Log.Info($"Remote data loaded and ready (last fetch time {service.FetchTime}).");
                    RefrectProperties();
                    break;
                case RemoteFetchStatus.Failure when service.LastFetchFailureReason == RemoteFetchFailure.Throttled:
                    Log.Info("Fetch throttled until " + service.ThrottledEndTime);
                    break;
                case RemoteFetchStatus.Failure:
                    Log.Info("Fetch failed for unknown reason");
                    break;
                case RemoteFetchStatus.Pending:
                    Log.Info("Latest Fetch call still pending.");
                    break;
            }
        }
        OnFetchDone?.Invoke();
    }

    /// <summary>Takes the fetched values, truncated to whole numbers, in key order; caches them.</summary>
    public void RefrectProperties()
    {
        var service = Service;
        if (service is null) return;
        foreach (var key in Keys) Set(key, Truncate(service.GetDouble(key)));
        SaveData();
        isDataFetched = true;
    }

    /// <summary>Writes the five values to the preference store under their keys.</summary>
    public void SaveData()
    {
        foreach (var key in Keys) Prefs.SetInt(key, Get(key));
        Prefs.Save();
    }

    /// <summary>Reads the five values cached by an earlier start (absent keys: 1, 0, 10, 10, 10).</summary>
    public void LoadData()
    {
        appOpenAds = Prefs.GetInt("appOpenAds", 1);
        appOpenAds_ios = Prefs.GetInt("appOpenAds_ios", 0);
        time_load_startapp = Prefs.GetInt("time_load_startapp", 10);
        ads_interval = Prefs.GetInt("ads_interval", 10);
        ads_interval_android = Prefs.GetInt("ads_interval_android", 10);
    }

    /// <summary>Towards zero; values beyond the integer range stop at its ends, NaN is 0.</summary>
    public static int Truncate(double value)
    {
        if (double.IsNaN(value)) return 0;
        return (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
    }

    private int Get(string key) => key switch
    {
        "appOpenAds" => appOpenAds,
        "appOpenAds_ios" => appOpenAds_ios,
        "time_load_startapp" => time_load_startapp,
        "ads_interval" => ads_interval,
        _ => ads_interval_android,
    };

    private void Set(string key, int value)
    {
        switch (key)
        {
            case "appOpenAds": appOpenAds = value; break;
            case "appOpenAds_ios": appOpenAds_ios = value; break;
            case "time_load_startapp": time_load_startapp = value; break;
            case "ads_interval": ads_interval = value; break;
            default: ads_interval_android = value; break;
        }
    }
}

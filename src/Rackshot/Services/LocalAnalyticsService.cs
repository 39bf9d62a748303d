using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;

namespace Rackshot.Services;

/// <summary>
/// The desktop's analytics and remote-configuration service, all local: events are appended as
/// JSON lines (<c>time</c>, <c>name</c>, <c>params</c>) to <c>analytics.jsonl</c> in the data folder;
/// readiness and fetches follow <see cref="LocalServiceSettings"/>, on the game's clock. Answers
/// are delivered on the main thread in a later frame, from the engine's ticker step.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IRemoteConfigService, IFrameTicker
{
    public const string EventFileName = "analytics.jsonl";

    /// <summary>Events kept for the state dump.</summary>
    public const int RecentCount = 50;

    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly GameEngine engine;
    private readonly IRealClock clock;
    private readonly string? eventPath;
    private readonly List<Action> dueNextTick = new();
    private readonly List<(double DueAt, Action<RemoteFetchOutcome> Done)> fetches = new();
    private readonly Queue<AnalyticsRecord> recent = new();
    private Dictionary<string, double> defaults = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, double>? fetched;
    private IReadOnlyDictionary<string, double>? active;
    private int checks;
    private bool eventFileFailed;

    /// <param name="eventPath">Where events are appended, or null to keep them in memory only.</param>
    public LocalAnalyticsService(GameEngine engine, LocalServiceSettings settings, IRealClock clock, string? eventPath)
    {
        this.engine = engine;
        Settings = settings;
        this.clock = clock;
        this.eventPath = eventPath;
    }

    public LocalServiceSettings Settings { get; set; }

    public IRemoteConfigService RemoteConfig => this;

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyCollection<AnalyticsRecord> RecentEvents => recent;

    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.NoFetchYet;

    public RemoteFetchFailure LastFetchFailureReason { get; private set; }

    public DateTime FetchTime { get; private set; }

    public DateTime ThrottledEndTime { get; private set; }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        checks++;
        var ready = Settings.ReadyAfterChecks >= 0 && checks > Settings.ReadyAfterChecks;
        var status = ready ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
        dueNextTick.Add(() => done(status));
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in parameters) map[p.Key] = p.Value;
        var record = new AnalyticsRecord(clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture), name, map);
        recent.Enqueue(record);
        if (recent.Count > RecentCount) recent.Dequeue();
        Append(record);
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        defaults = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var p in values) defaults[p.Key] = Convert.ToDouble(p.Value, CultureInfo.InvariantCulture);
    }

    public void Fetch(TimeSpan cacheExpiration, Action<RemoteFetchOutcome> done) =>
        fetches.Add((engine.Clock.HostTime + Settings.FetchDelay, done));

    public void Activate() => active = fetched;

    public double GetDouble(string key) =>
        active is not null && active.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : 0;

    public void Tick()
    {
        if (dueNextTick.Count > 0)
        {
            var due = dueNextTick.ToArray();
            dueNextTick.Clear();
            foreach (var answer in due) Deliver(answer);
        }
        var now = engine.Clock.HostTime;
        for (var i = 0; i < fetches.Count; i++)
        {
            if (fetches[i].DueAt > now + 1e-9) continue;
            var done = fetches[i].Done;
            fetches.RemoveAt(i--);
            var outcome = Complete();
            Deliver(() => done(outcome));
        }
    }

    private RemoteFetchOutcome Complete()
    {
        switch (Settings.FetchResult)
        {
            case FetchResult.Success:
                fetched = new Dictionary<string, double>(Settings.Values, StringComparer.Ordinal);
                LastFetchStatus = RemoteFetchStatus.Success;
                LastFetchFailureReason = RemoteFetchFailure.None;
                FetchTime = clock.Now;
                return RemoteFetchOutcome.Completed;
            case FetchResult.Failure:
                LastFetchStatus = RemoteFetchStatus.Failure;
                LastFetchFailureReason = RemoteFetchFailure.Error;
                return RemoteFetchOutcome.Completed;
            case FetchResult.Faulted:
                LastFetchStatus = RemoteFetchStatus.Failure;
                LastFetchFailureReason = RemoteFetchFailure.Error;
                return RemoteFetchOutcome.Faulted;
            case FetchResult.Throttled:
                LastFetchStatus = RemoteFetchStatus.Failure;
                LastFetchFailureReason = RemoteFetchFailure.Throttled;
                ThrottledEndTime = clock.Now.AddHours(1);
                return RemoteFetchOutcome.Faulted;
            case FetchResult.Pending:
                LastFetchStatus = RemoteFetchStatus.Pending;
                return RemoteFetchOutcome.Completed;
            default:
                return RemoteFetchOutcome.Cancelled;
        }
    }

    private void Deliver(Action answer)
    {
        try
        {
            answer();
        }
        catch (Exception e)
        {
            engine.Log.Error($"[Analytics] A continuation failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Append(AnalyticsRecord record)
    {
        if (eventPath is null || eventFileFailed) return;
        try
        {
            File.AppendAllText(eventPath, JsonSerializer.Serialize(record, LineOptions) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            eventFileFailed = true;
            Log.Error($"[Analytics] Could not write {eventPath}: {e.Message}; events are kept in memory only.");
        }
    }
}

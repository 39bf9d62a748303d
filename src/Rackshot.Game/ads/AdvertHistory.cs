using Rackshot.Engine.Hosting;

/// <summary>
/// The adverts shown in this run, in order: placement, kind ("interstitial", "rewarded",
/// "app_open"), source ("mediation", "fallback", "app_open") and outcome ("showing", "closed",
/// "display_failed", "rewarded", "closed_early"). Filled by the advert managers; the state dump's
/// <c>adverts</c>. One per engine. Any thread (app-open outcomes arrive on the SDK's thread).
/// </summary>
public sealed class AdvertHistory
{
    private readonly object gate = new();
    private readonly List<Entry> entries = new();

    private AdvertHistory()
    {
    }

    /// <summary>The running engine's history, made (and added to the state dump) on first use. Main thread for that first use.</summary>
    public static AdvertHistory Current
    {
        get
        {
            var services = GameEngine.Current.Services;
            var history = services.Get<AdvertHistory>();
            if (history is not null) return history;
            history = new AdvertHistory();
            services.Register(history);
            services.Get<Rackshot.Engine.Automation.StateDump>()?.Add("adverts", history.Snapshot);
            return history;
        }
    }

    /// <summary>An advert went up; returns its entry, whose outcome starts as "showing".</summary>
    public Entry Shown(string placement, string kind, string source)
    {
        var e = new Entry(this, placement, kind, source);
        lock (gate) entries.Add(e);
        return e;
    }

    /// <summary>A copy of every entry, oldest first (placement, kind, source, outcome).</summary>
    public List<Dictionary<string, string>> Snapshot()
    {
        lock (gate)
        {
            return entries.Select(e => new Dictionary<string, string>
            {
                ["placement"] = e.Placement,
                ["kind"] = e.Kind,
                ["source"] = e.Source,
                ["outcome"] = e.outcome,
            }).ToList();
        }
    }

    public sealed class Entry
    {
        private readonly AdvertHistory owner;
        internal string outcome = "showing";

        internal Entry(AdvertHistory owner, string placement, string kind, string source)
        {
            this.owner = owner;
            Placement = placement;
            Kind = kind;
            Source = source;
        }

        public string Placement { get; }

        public string Kind { get; }

        public string Source { get; }

        public string Outcome
        {
            get
            {
                lock (owner.gate) return outcome;
            }
        }

        /// <summary>Records how it ended; the first outcome after "showing" stands.</summary>
        public void End(string how)
        {
            lock (owner.gate)
            {
                if (outcome == "showing") outcome = how;
            }
        }
    }
}

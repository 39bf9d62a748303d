using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services;

public class RemoteConfigTests
{
    private static LocalServiceSettings Remote(double fetchDelay = 0, FetchResult result = FetchResult.Success, int readyAfterChecks = 0, params (string Key, double Value)[] values) => new()
    {
        Values = values.ToDictionary(v => v.Key, v => v.Value),
        FetchDelay = fetchDelay,
        FetchResult = result,
        ReadyAfterChecks = readyAfterChecks,
    };

    private static int[] Fields(RemoteConfigControl r) => [r.appOpenAds, r.appOpenAds_ios, r.time_load_startapp, r.ads_interval, r.ads_interval_android];

    [Fact]
    public void FetchedValuesAreTruncatedAndCachedForTheNextStart()
    {
        var settings = Remote(values: [("appOpenAds", 0.99), ("appOpenAds_ios", 2), ("time_load_startapp", 3.7), ("ads_interval", -1.5), ("ads_interval_android", 7.9), ("unused", 4)]);
        using var world = new ServiceWorld(settings);

        Assert.True(world.Host.RunUntil(() => world.Remote.isDataFetched, 5));

        Assert.Equal([0, 2, 3, -1, 7], Fields(world.Remote));
        Assert.Equal([0, 2, 3, -1, 7], RemoteConfigControl.Keys.Select(k => world.Store.GetInt(k, 99)).ToArray());
        Assert.True(RemoteConfigControl.Keys.All(world.Store.IsSaved));
    }

    [Fact]
    public void NextStartHoldsInitialThenCachedThenFetchedValues()
    {
        var first = new ServiceWorld(Remote(values: ("ads_interval_android", 7.9)));
        first.Host.RunUntil(() => first.Remote.isDataFetched, 5);

        using var second = new ServiceWorld(Remote(fetchDelay: 2, readyAfterChecks: 1, values: ("ads_interval_android", 12.2)), first.Store.AfterRestart());
        var seen = new List<int>();
        while (!second.Remote.isDataFetched && second.Host.Elapsed < 10)
        {
            seen.Add(second.Remote.ads_interval_android);
            second.Host.Step();
        }

        Assert.Equal([10, 7, 12], seen.Append(second.Remote.ads_interval_android).Distinct().ToArray());
        Assert.Equal(10, seen[0]);
        Assert.InRange(second.Host.Elapsed, 3.0, 3.3); // ready after the second check (1 s), fetched 2 s later
    }

    [Fact]
    public void CachedDefaultsApplyWhenNothingWasCached()
    {
        using var world = new ServiceWorld(Remote(result: FetchResult.Pending), layout: r => r.appOpenAds_ios = 5);
        world.Host.RunUntil(() => world.Remote.isFirebaseInitialized, 5);

        Assert.Equal([1, 0, 10, 10, 10], Fields(world.Remote));
    }

    public static TheoryData<FetchResult, string[]> Failures => new()
    {
        { FetchResult.Failure, ["Fetch completed successfully!", "Fetch failed for unknown reason"] },
        { FetchResult.Faulted, ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { FetchResult.Throttled, ["Fetch encountered an error.", "Fetch throttled until "] },
        { FetchResult.Pending, ["Fetch completed successfully!", "Latest Fetch call still pending."] },
        { FetchResult.Cancelled, ["Fetch canceled."] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FetchThatDoesNotSucceedOnlyLogsAndKeepsTheCachedValues(FetchResult result, string[] lines)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("time_load_startapp", 4);
        store.Save();
        using var world = new ServiceWorld(Remote(result: result, values: ("time_load_startapp", 9)), store);
        using var log = new LogCapture(world.Host.Engine);
        var done = 0;
        world.Remote.OnFetchDone = () => done++;

        world.Host.StepSeconds(3);

        Assert.Equal(1, done);
        Assert.False(world.Remote.isDataFetched);
        Assert.Equal(4, world.Remote.time_load_startapp);
        var fetchLines = log.Messages(LogLevel.Info).SkipWhile(l => l != "Fetching data...").Skip(1).ToArray();
        Assert.Equal(lines.Length, fetchLines.Length);
        for (var i = 0; i < lines.Length; i++) Assert.StartsWith(lines[i], fetchLines[i]);
    }

    [Fact]
    public void ServiceThatIsNeverReadyLeavesTheInitialValuesAndGivesUpAfterTheLastCheck()
    {
        using var world = new ServiceWorld(Remote(readyAfterChecks: -1, values: ("time_load_startapp", 3)));

        world.Host.StepSeconds(75);

        Assert.False(world.Firebase.isInitialized);
        Assert.Equal(60, world.Firebase.ChecksStarted);
        Assert.Equal(DependencyStatus.UnavailableOther, world.Firebase.dependencyStatus);
        Assert.Equal([1, 1, 10, 10, 10], Fields(world.Remote));
        Assert.Equal(60, world.Errors.Count(e => e.Contains("Could not resolve all dependencies: UnavailableOther")));
        Assert.Empty(world.Store.Keys);
    }

    [Fact]
    public void ChecksRepeatEachSecondUntilOneReportsReady()
    {
        using var world = new ServiceWorld(Remote(readyAfterChecks: 3));

        Assert.True(world.Host.RunUntil(() => world.Firebase.isInitialized, 10));

        Assert.InRange(world.Host.Elapsed, 3.0, 3.2);
        Assert.Equal(4, world.Firebase.ChecksStarted);
        world.Host.StepSeconds(5);
        Assert.Equal(4, world.Firebase.ChecksStarted);
        Assert.Equal(3, world.Errors.Length);
    }
}
